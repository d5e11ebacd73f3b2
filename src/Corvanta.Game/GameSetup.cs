using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Registers the game's engine systems, fonts and scenes with a context.</summary>
public static class GameSetup
{
    /// <summary>The window's title.</summary>
    public const string Title = "Corvanta";

    /// <summary>The friendly rounded text face, in two weights.</summary>
    public const string RegularFont = "Fonts/Quicksand-Medium.ttf";
    public const string BoldFont = "Fonts/Quicksand-Bold.ttf";

    /// <summary>What draws the characters the faces lack (Cyrillic, ★ ✓ ▶ ↻), glyph by glyph, in each weight.</summary>
    public const string RegularFallbackFont = "Fonts/DejaVuSans.ttf";
    public const string BoldFallbackFont = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>The display face of the titles (<see cref="UiBuild.Display"/>).</summary>
    public const string DisplayFont = "Fonts/CherryBomb-Regular.otf";

    /// <summary>
    /// The faces every scene measures its texts in, whatever the language (the fallbacks are read
    /// only once a text needs a character the faces lack).
    /// </summary>
    public static IReadOnlyList<string> Fonts { get; } = [RegularFont, BoldFont, DisplayFont];

    /// <summary>Every file the game makes in its data folder (their stale temporaries are its own to remove).</summary>
    public static readonly IReadOnlyCollection<string> DataFileNames =
    [
        StorageKeys.GameData, "prefs.json", "player.log", "player.log" + FileLogSink.PreviousSuffix,
        LeaderboardStore.FileName, LocalPlayerProfile.FileName,
        LocalAnalyticsClient.LogFileName, LocalAnalyticsClient.PreviousLogFileName, LocalAnalyticsClient.InstanceIdFileName,
        VersusRecords.FileName, DailyResults.FileName, DataFolderMarker.FileName, DataFolderLock.FileName,
    ];

    /// <summary>Files only the game makes: a folder holding one is an earlier build's data folder.</summary>
    public static readonly IReadOnlyCollection<string> SignatureFileNames = [DataFolderLock.FileName, StorageKeys.GameData];

    /// <summary>The engine's widget demo, reachable with --scene.</summary>
    public const string DemoScene = "UiDemo";

    public static string FirstScene => Scenes.LoadingScreen;

    /// <summary>
    /// The pictures the loading scene and home's first frame show (the backdrop, the title's card
    /// fan, home's icon buttons): a window run decodes them while its window opens, so the first
    /// frames only upload them.
    /// </summary>
    public static IReadOnlyList<string> FirstPictures { get; } =
    [
        UiBuild.BackgroundPicture, "Pictures/Cards/CardBack.png", "Pictures/Cards/CardFace.png", TitleLogo.FacePicture,
        "Pictures/UI/Icons/leaderboard.png", "Pictures/UI/Icons/settings.png", "Pictures/UI/Icons/about.png", "Pictures/UI/Icons/practice.png",
    ];

    public static Color ClearColor => Look.BackgroundTop;

    /// <summary>At the end of a run: writes what a failed save left in memory (the catalogue; the preferences flush themselves).</summary>
    public static void FlushPending()
    {
        GoogleFirebaseManager.Instance?.WaitForPending(TimeSpan.FromSeconds(2));
        if (LevelRepository.Instance is { } levels && !levels.FlushPending())
        {
            Log.Error("The catalogue could not be written when the run ended; the unlocks of this run since its last write are rebuilt from the statistics at the next start.");
        }
    }

    public static void Install(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);

        // The backdrop, then world sprites, draw under the UI; animation and tweens move things
        // before layout reads them.
        context.AddSystem(new BackdropSystem());

        // Before the UI's pointer pass, so a frame that crosses square is hit and drawn in its new arrangement.
        context.AddSystem(new ArrangementSystem());
        context.AddSystem(new WorldSystem());
        context.AddSystem(new AnimationSystem());
        context.AddSystem(new TweenSystem());
        var ui = context.AddSystem(new UiSystem { OpenDropdownSortOrder = Layers.OpenDropdown });

        // Dims and overlays reach the window's edges beyond the letterboxed canvas.
        context.AddSystem(new WindowFillSystem());
        context.NoticeSortOrder = Layers.Notice;
        ui.Focus.RingColor = Look.FocusRing;
        ui.Focus.RingEdgeColor = Look.Ink;
        if (context.GetSystem<WindowSystem>() is null)
        {
            // The host adds its own with the real window; without one, F11 is still known.
            context.AddSystem(new WindowSystem(context.Window));
        }
        if (context.Assets.Exists(RegularFont) && context.Assets.Exists(BoldFont))
        {
            ui.DefaultFont = context.Assets.GetFont(RegularFont);
            ui.BoldFont = context.Assets.GetFont(BoldFont, bold: true);
            context.NoticeFont = ui.DefaultFont;
            if (context.Assets.Exists(RegularFallbackFont) && context.Assets.Exists(BoldFallbackFont))
            {
                ui.DefaultFont.Fallback = context.Assets.GetFont(RegularFallbackFont);
                ui.BoldFont.Fallback = context.Assets.GetFont(BoldFallbackFont, bold: true);
                if (context.Assets.Exists(DisplayFont))
                {
                    context.Assets.GetFont(DisplayFont, bold: true).Fallback = ui.BoldFont.Fallback;
                }
            }
            else
            {
                Log.Warning($"The fonts {RegularFallbackFont} and {BoldFallbackFont} are missing; characters the game's faces lack show as boxes.");
            }
        }
        else
        {
            Log.Error($"The fonts {RegularFont} and {BoldFont} are missing from {context.Assets.Root}; no text is drawn.");
        }

        context.Scenes.Register(Scenes.LoadingScreen, LoadingScene.Build, UiBuild.BackgroundPicture);
        context.Scenes.Register(Scenes.Home, HomeScene.Build, UiBuild.BackgroundPicture);
        // The level scene's pictures (and every group's cards, dealt at its first level) decode while it loads.
        context.Scenes.Register(new SceneDefinition(Scenes.StandartLevel, LevelScene.Build, [UiBuild.BackgroundPicture], LevelScene.Pictures));
        context.Scenes.Register(Scenes.TheEnd, TheEndScene.Build, UiBuild.BackgroundPicture);
        context.Scenes.Register(Scenes.Practice, PracticeScene.Build, UiBuild.BackgroundPicture);
        context.Scenes.Register(Scenes.VersusSetup, VersusSetupScene.Build, UiBuild.BackgroundPicture);
        context.Scenes.Register(Scenes.Daily, DailyScene.Build, UiBuild.BackgroundPicture);
        context.Scenes.Register(DemoScene, UiDemo.Builder(Look.DemoPalette));
    }
}
