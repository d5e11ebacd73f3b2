namespace Corvanta.Game.Shell;

/// <summary>The ways of playing the level scene.</summary>
public enum LevelTypes
{
    StageMode = 0,
    ArcadeMode = 1,
    Versus = 2,
    Daily = 3,
}
