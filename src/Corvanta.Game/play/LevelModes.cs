namespace Corvanta.Game.Play;

/// <summary>The builders of the level modes by level type: a new mode adds its line here.</summary>
public static class LevelModes
{
    private static readonly Dictionary<LevelTypes, Func<LevelController, ILevelMode>> Builders = new()
    {
        [LevelTypes.StageMode] = static level => new StageMode(level),
        [LevelTypes.ArcadeMode] = static level => new ArcadeMode(level),
        [LevelTypes.Versus] = static level => new VersusMode(level),
        [LevelTypes.Daily] = static level => new DailyMode(level),
    };

    /// <summary>The mode of <paramref name="type"/> for <paramref name="level"/>; an unknown type plays as stage mode (logged).</summary>
    public static ILevelMode Build(LevelTypes type, LevelController level)
    {
        if (Builders.TryGetValue(type, out var build))
        {
            return build(level);
        }

        Corvanta.Engine.Log.Warning($"LevelModes: there is no mode for the level type {type}; the level scene plays in stage mode.");
        return new StageMode(level);
    }
}
