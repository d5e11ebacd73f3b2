namespace Corvanta.Engine;

/// <summary>Which <see cref="DesktopSystem"/> this process runs on (other Unix systems count as Linux).</summary>
public static class DesktopSystems
{
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
