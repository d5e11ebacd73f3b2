using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Settings shared by every scene for the length of one run.</summary>
public sealed class Globals : MakeSingleton<Globals>
{
    internal const string MusicKey = "MUSIC";
    internal const string SoundKey = "SOUND";

    private bool? _isMusicOn;
    private bool? _isSoundOn;

    /// <summary>
    /// The music switch. The first read takes it from the preference store; a write changes only this
    /// run's value (the settings screen stores the choice itself).
    /// </summary>
    public bool IsMusicOn
    {
        get => _isMusicOn ??= ReadSwitch(MusicKey);
        set => _isMusicOn = value;
    }

    /// <summary>The sound-effects switch, cached like <see cref="IsMusicOn"/>.</summary>
    public bool IsSoundOn
    {
        get => _isSoundOn ??= ReadSwitch(SoundKey);
        set => _isSoundOn = value;
    }

    /// <summary>Code of the text table loaded last ("tr", "en", …); null before the first load.</summary>
    public string? LanguageCode { get; set; }

    public LevelTypes LevelType { get; set; } = LevelTypes.StageMode;

    public bool AnyPopupIsOpenCurrently { get; set; }

    /// <summary>Shows the development controls; never stored, and cleared at startup.</summary>
    public bool IsDevelopment { get; set; }

    /// <summary>The language of <see cref="LanguageCode"/> (exact, case-sensitive codes); English for anything unknown.</summary>
    public LanguageType Language => LanguageCode switch
    {
        "tr" => LanguageType.Turkish,
        "en" => LanguageType.English,
        "de" => LanguageType.Deutsch,
        "ru" => LanguageType.Russian,
        "es" => LanguageType.Spain,
        "it" => LanguageType.Italy,
        _ => LanguageType.English,
    };

    /// <summary>A stored switch: only the value 1 means on; a missing key means on.</summary>
    internal static bool ReadSwitch(string key) => Prefs.GetInt(key, 1) == 1;
}
