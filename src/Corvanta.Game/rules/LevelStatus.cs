namespace Corvanta.Game.Catalogue;

/// <summary>Lock state of a level. Stored in the catalogue file as its 32-bit value.</summary>
public enum LevelStatus
{
    Locked = 0,
    Unlocked = 1,
}
