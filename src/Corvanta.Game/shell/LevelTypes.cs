namespace Corvanta.Game;

/// <summary>The two ways of playing the level scene.</summary>
public enum LevelTypes
{
    StageMode = 0,
    ArcadeMode = 1,
}
