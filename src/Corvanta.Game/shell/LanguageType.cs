namespace Corvanta.Game.Shell;

/// <summary>The text languages. The names are also the option texts of the language drop-down.</summary>
public enum LanguageType
{
    Turkish = 0,
    English = 1,
    Russian = 2,
    Deutsch = 3,
    Spain = 4,
    Italy = 5,
}
