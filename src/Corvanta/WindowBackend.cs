namespace Corvanta;

/// <summary>The Raylib window, renderer, input, audio and textures.</summary>
internal static class WindowBackend
{
    public static IBackend Open(RunOptions options) =>
        throw new NotSupportedException("The window backend is not wired yet; use --headless.");
}
