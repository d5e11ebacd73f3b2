namespace Corvanta.Game.Catalogue;

/// <summary>
/// The level catalogue: the levels in ascending order. The catalogue file stores the list with its
/// capacity and its change counter, so changes go through <see cref="Add"/> and <see cref="Replace"/>,
/// which keep <see cref="Version"/> in step with what the list itself counts.
/// </summary>
[Serializable]
public sealed class GameData
{
    [NonSerialized]
    private int _version;

    public GameData()
    {
    }

    /// <summary>A catalogue read back from a file: the list as stored and its stored change counter.</summary>
    public GameData(List<LevelSettings> levels, int version)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Levels = levels;
        _version = version;
    }

    public List<LevelSettings> Levels { get; private set; } = [];

    /// <summary>Additions and replacements made to <see cref="Levels"/>, as the file's list counter.</summary>
    public int Version => _version;

    public void Add(LevelSettings level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Levels.Add(level);
        _version++;
    }

    public void Replace(int index, LevelSettings level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Levels[index] = level;
        _version++;
    }
}
