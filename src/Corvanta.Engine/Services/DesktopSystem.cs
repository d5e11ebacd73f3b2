namespace Corvanta.Engine;

/// <summary>The desktops whose conventions differ for the game (where data lives).</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
