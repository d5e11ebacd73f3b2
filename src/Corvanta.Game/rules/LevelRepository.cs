using Corvanta.Engine;

namespace Corvanta.Game.Catalogue;

/// <summary>Owns the level catalogue in memory, the level being played and the picture pools.</summary>
public sealed class LevelRepository : MakeSingleton<LevelRepository>
{
    public const int LevelCount = 60;

    /// <summary>The level being played: 0 until the first level start.</summary>
    [NotCloned]
    public int LevelNo;

    public Sprite[] randomAssets1 = [];
    public Sprite[] randomAssets2 = [];
    public Sprite[] randomAssets3 = [];
    public Sprite[] randomAssets4 = [];
    public Sprite[] randomAssets5 = [];

    private LevelSettings? _currentLevelSettings;
    private GameData? _gameData;
    private bool _picturePoolsFilled;

    // The catalogue in memory holds a change its file missed (a full disk): written again at the end.
    private bool _unsaved;

    // The file could not be read for a reason not in its bytes (no file handles left, a library that
    // would not load): it stays as it is for this run, which plays on a catalogue from the statistics.
    private bool _fileLeftAlone;

    /// <summary>The catalogue, loaded or built on first use. Setting it saves it to the catalogue file.</summary>
    public GameData GameData
    {
        get => _gameData ??= LoadOrBuildCatalogue(out _fileLeftAlone);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _gameData = value;
            _fileLeftAlone = false;
            _unsaved = !Save(value);
        }
    }

    /// <summary>The record of level <see cref="LevelNo"/>, or none; callers that change the level clear it.</summary>
    public LevelSettings? CurrentLevelSettings
    {
        get => _currentLevelSettings ??= GameData.Levels.FirstOrDefault(l => l.LevelNo == LevelNo);
        set => _currentLevelSettings = value;
    }

    public void SetLevel(int levelNo) => LevelNo = levelNo;

    /// <summary>Writes the catalogue again if its last save missed the disk; false when it still cannot be written.</summary>
    public bool FlushPending()
    {
        if (!_unsaved || _gameData is null)
        {
            return true;
        }

        _unsaved = !Save(_gameData);
        return !_unsaved;
    }

    /// <summary>
    /// Unlocks the level after <see cref="LevelNo"/> and saves. False after the last level, and false
    /// when the save failed: the level stays open for this run and the next save writes it.
    /// </summary>
    public bool UnlockNextLevel()
    {
        var data = GameData;
        var next = data.Levels.FirstOrDefault(l => l.LevelNo == LevelNo + 1);
        if (next is null)
        {
            return false;
        }

        next.Status = LevelStatus.Unlocked;
        data.Replace(data.Levels.FindIndex(l => l.LevelNo == next.LevelNo), next);
        _gameData = data;
        if (_fileLeftAlone)
        {
            // The next start opens the level again from the statistics, which hold the win.
            return true;
        }

        _unsaved = !Save(data);
        return !_unsaved;
    }

    /// <summary>
    /// Fills the picture pools from the card pictures at the first level that asks, when nothing
    /// filled them before: loading all 60 pictures at start-up would hold back the first frame.
    /// </summary>
    private void FillPicturePoolsOnce()
    {
        if (_picturePoolsFilled)
        {
            return;
        }

        _picturePoolsFilled = true;
        if (randomAssets1.Length + randomAssets2.Length + randomAssets3.Length + randomAssets4.Length + randomAssets5.Length == 0)
        {
            CardPictures.Fill(this);
        }
    }

    /// <summary>The picture pool of a level: whole groups, by the level's band.</summary>
    public List<Sprite> GetLevelSprites(int levelNo)
    {
        FillPicturePoolsOnce();
        Sprite[][] groups = levelNo switch
        {
            >= 60 => [randomAssets4, randomAssets5],
            >= 50 => [randomAssets3, randomAssets4, randomAssets5],
            >= 40 => [randomAssets3, randomAssets4],
            >= 30 => [randomAssets2, randomAssets3, randomAssets4],
            >= 20 => [randomAssets1, randomAssets2, randomAssets3],
            >= 10 => [randomAssets1, randomAssets2],
            _ => [randomAssets1],
        };

        var pool = new List<Sprite>();
        foreach (var group in groups)
        {
            pool.AddRange(group ?? []);
        }

        return pool;
    }

    /// <summary>A new catalogue by the level rules; level 1 is unlocked, and so is every level in <paramref name="unlocked"/>.</summary>
    internal static GameData BuildCatalogue(ISet<int>? unlocked = null)
    {
        var data = new GameData();
        for (var level = 1; level <= LevelCount; level++)
        {
            var cards = GameUtilities.GetCardCount(level);
            data.Add(new LevelSettings
            {
                LevelNo = level,
                CardCount = cards,
                ColumnCount = GameUtilities.GetCardColumn(cards),
                LevelTime = GameUtilities.GetLevelTime(cards),
                Status = level == 1 || unlocked?.Contains(level) == true ? LevelStatus.Unlocked : LevelStatus.Locked,
            });
        }

        return data;
    }

    /// <summary>
    /// The catalogue from its file, or a new one (saved) when there is none. A new catalogue unlocks
    /// what the stage statistics show the player has reached; a file that cannot be read is kept
    /// aside and replaced by such a catalogue, so no progress is lost.
    /// </summary>
    internal static GameData LoadOrBuildCatalogue() => LoadOrBuildCatalogue(out _);

    /// <summary>As <see cref="LoadOrBuildCatalogue()"/>; <paramref name="fileLeftAlone"/> tells a file that could not be read now and must not be written over.</summary>
    internal static GameData LoadOrBuildCatalogue(out bool fileLeftAlone)
    {
        fileLeftAlone = false;
        if (!PersistanceManager.IsFileExists(StorageKeys.GameData))
        {
            // On a first run there are no statistics; a catalogue lost later (a recovery whose save
            // failed, a deleted file) must not lock what the player has won.
            var fresh = BuildCatalogue(ReachedLevels());
            Save(fresh);
            return fresh;
        }

        try
        {
            return OpenReachedLevels(PersistanceManager.LoadData<GameData>(StorageKeys.GameData)
                ?? throw new CatalogueFormatException("the file vanished while it was read"));
        }
        catch (CatalogueFormatException e)
        {
            return Recover(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or TypeLoadException)
        {
            // Not about the file's bytes (too many open files, the reader's library failing to load,
            // no permission): a sound file must not be set aside for it.
            fileLeftAlone = true;
            var reached = ReachedLevels();
            Log.Error($"The catalogue file {PersistanceManager.FullPath(StorageKeys.GameData)} cannot be read now ({e.GetType().Name}: {e.Message}); it is left as it is, and this run plays on a catalogue of {reached.Union([1]).Count()} levels unlocked from the stage statistics, which it does not write over the file.");
            return BuildCatalogue(reached);
        }
    }

    /// <summary>Levels the stage statistics show as reached: every won level and the level after it.</summary>
    internal static HashSet<int> ReachedLevels()
    {
        var reached = new HashSet<int>();
        foreach (var record in StatisticsRepository.ReadStored().Value)
        {
            if (record.PlayerBestMoveCount > 0 && record.Level is >= 1 and <= LevelCount)
            {
                reached.Add(record.Level);
                reached.Add(Math.Min(record.Level + 1, LevelCount));
            }
        }

        return reached;
    }

    /// <summary>
    /// Unlocks the levels after won ones that the file still holds locked: only an unlock whose save
    /// failed leaves them so, and the player has earned them. Saved when anything changed.
    /// </summary>
    private static GameData OpenReachedLevels(GameData data)
    {
        var opened = new List<int>();
        var reached = ReachedLevels();
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var level = data.Levels[i];
            if (level.Status == LevelStatus.Locked && reached.Contains(level.LevelNo))
            {
                level.Status = LevelStatus.Unlocked;
                data.Replace(i, level);
                opened.Add(level.LevelNo);
            }
        }

        if (opened.Count > 0)
        {
            opened.Sort();
            Log.Warning($"The catalogue file held levels {string.Join(", ", opened)} locked although the stage statistics show the level before each won; they are unlocked again.");
            Save(data);
        }

        return data;
    }

    private static GameData Recover(Exception fault)
    {
        var path = PersistanceManager.FullPath(StorageKeys.GameData);
        string kept;
        try
        {
            kept = AtomicFile.KeepAside(path, "unreadable");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "nowhere (it could not be moved: " + e.Message + ")";
        }

        var reached = ReachedLevels();
        Log.Error($"The catalogue file {path} cannot be read: {fault.Message}. It was kept as {kept}; a new catalogue was built with {reached.Union([1]).Count()} levels unlocked from the stage statistics.");
        var data = BuildCatalogue(reached);
        Save(data);
        return data;
    }

    /// <summary>Writes the catalogue file; false (logged) when it could not be written.</summary>
    private static bool Save(GameData data)
    {
        try
        {
            PersistanceManager.SaveData(data, StorageKeys.GameData);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The catalogue stays in memory for this run; the next save writes it whole again.
            Log.Error($"The catalogue file {PersistanceManager.FullPath(StorageKeys.GameData)} cannot be written: {e.Message}");
            return false;
        }
    }
}
