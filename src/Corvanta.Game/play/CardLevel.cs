namespace Corvanta.Game.Play;

/// <summary>Finds the level a sprite-card board is played in: the practice board when the scene has one, else the level controller.</summary>
public static class CardLevel
{
    /// <summary>The level of the loaded scene, or null when it has neither a practice board nor a level controller.</summary>
    public static ICardLevel? Current =>
        PracticeBoard.Instance is { } practice ? practice
        : LevelController.Instance is { } controller ? new LevelControllerCardLevel(controller)
        : null;
}
