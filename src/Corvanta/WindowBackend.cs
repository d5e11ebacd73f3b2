using Corvanta.Engine;
using Corvanta.Engine.Raylib;
using Corvanta.Game;

namespace Corvanta;

/// <summary>The Raylib window, renderer, input, audio and textures.</summary>
internal sealed class WindowBackend : IBackend
{
    private readonly RaylibSession _session;

    private WindowBackend(RaylibSession session) => _session = session;

    public IRenderer Renderer => _session.Window;

    public IInputSource Input => _session.Window;

    public IAudioDevice Audio => _session.Audio;

    public IAssetBackend Assets => _session.AssetBackend;

    public IClipboard Clipboard => _session.Window;

    public IWindowControl? Window => _session.Window;

    public (int Atlases, int Textures, int Voices) Counts => _session.Counts;

    public static IBackend Open(RunOptions options)
    {
        // Before the GL driver makes its first buffers.
        NativeHeap.KeepLargeBlocksMapped();
        return new WindowBackend(RaylibPlatform.Open(options.WindowWidth, options.WindowHeight, options.Fullscreen, hidden: false, iconPath: IconPath, title: GameSetup.Title, uncapped: options.Uncapped, milestone: StartupStamps.Mark, decodeAhead: options.Scene is null ? FirstPictures() : null, fontsAhead: Fonts()));
    }

    /// <summary>
    /// The first frames' pictures of a run that starts at the loading scene, named as the engine's
    /// asset store names them (a run started in another scene would only keep them decoded).
    /// </summary>
    private static IEnumerable<string> FirstPictures() =>
        GameSetup.FirstPictures.Select(p => AssetStore.FullPathIn(EngineOptions.DefaultAssetsPath, p)).OfType<string>().Where(File.Exists);

    /// <summary>The game's faces that every scene measures its texts in, named as the engine's asset store names them.</summary>
    private static IEnumerable<string> Fonts() =>
        GameSetup.Fonts.Select(p => AssetStore.FullPathIn(EngineOptions.DefaultAssetsPath, p)).OfType<string>().Where(File.Exists);

    /// <summary>The icon the window shows (the one the Linux package's desktop entry names too).</summary>
    public static string IconPath => Path.Combine(EngineOptions.DefaultAssetsPath, "Pictures", "UI", "AppIcon.png");

    /// <summary>
    /// A run that asked for a window but cannot start says why in a small window for a few seconds
    /// too, since a start from a launcher shows standard error to no one. Headless runs, scripts
    /// and data checks only print.
    /// </summary>
    public static void ShowNotice(RunOptions options, string message)
    {
        if (options.Headless || options.Script is not null || options.CheckData || options.Repair || options.Frames is not null)
        {
            return;
        }

        try
        {
            NoticeWindow.Show(GameSetup.Title, "Corvanta is already running", message, Path.Combine(EngineOptions.DefaultAssetsPath, "Fonts", "DejaVuSans.ttf"), IconPath, NoticeSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // Standard error has the message already.
        }
    }

    /// <summary>How long the notice stays up unless the player closes it first.</summary>
    public const double NoticeSeconds = 6;

    /// <summary>The window, or null with the reason when it cannot be opened (no display, no native library).</summary>
    public static IBackend? TryOpen(RunOptions options, out string why)
    {
        why = string.Empty;
        try
        {
            return Open(options);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            why = e.Message;
            return null;
        }
    }

    public void Dispose() => _session.Dispose();
}
