namespace Corvanta.Game.Audio;

/// <summary>The names of the game's sounds, as the sound list (<see cref="DefaultSounds"/>) names them.</summary>
public static class SoundIds
{
    public const string GeneralTheme = "GeneralTheme";
    public const string CardFlip = "CardFlip";
    public const string CardMatch = "CardMatch";
    public const string CardNotMatch = "CardNotMatch";
    public const string ClockTick = "ClockTick";
    public const string StarPut = "StarPut";
    public const string LevelCompleted = "LevelCompleted";
}
