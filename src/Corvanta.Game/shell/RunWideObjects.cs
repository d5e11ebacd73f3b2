using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// The managers that live for the whole run, built in one place. Every scene that can be started
/// directly (<c>--scene</c>) builds them first: the first scene's copies register themselves and are
/// carried on, and a later scene's copies remove themselves again, so a run holds one of each.
/// </summary>
public static class RunWideObjects
{
    /// <summary>The run-wide behaviours, one instance of each in a running game scene.</summary>
    public static IReadOnlyList<Type> Types { get; } =
    [
        typeof(Globals),
        typeof(LocalizationManager),
        typeof(AudioManager),
        typeof(ProgressSceneLoader),
        typeof(GlobalGameManager),
        typeof(GooglePlayManager),
        typeof(GoogleFirebaseManager),
        typeof(LevelRepository),
        typeof(StatisticsRepository),
        typeof(StatisticsRepositoryArcade),
    ];

    /// <summary>
    /// Builds the managers. <paramref name="startsTheRun"/> is the loading scene's: its startup loads the
    /// texts; every other scene loads them itself when it is where the run started.
    /// </summary>
    public static void Build(bool startsTheRun = false)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<Globals>();
        managers.AddComponent<LocalizationManager>();
        if (!startsTheRun)
        {
            managers.AddComponent<TextsOnDirectStart>();
        }

        new SceneObject("AudioManager").AddComponent<AudioManager>().Sounds = DefaultSounds.Create();
        ProgressSceneLoaderOverlay.Build();
        new SceneObject("GlobalGameManager").AddComponent<GlobalGameManager>();

        // The leaderboard first: the analytics start-up reads its local player.
        new SceneObject("GooglePlayManager").AddComponent<GooglePlayManager>();
        new SceneObject("GoogleFirebaseManager").AddComponent<GoogleFirebaseManager>();

        var records = new SceneObject("Repositories");
        // The card pictures come with the first level that deals them, not before the first frame.
        records.AddComponent<LevelRepository>();
        records.AddComponent<StatisticsRepository>();
        records.AddComponent<StatisticsRepositoryArcade>();
    }
}
