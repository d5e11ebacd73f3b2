using System.Numerics;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// The game's window: draws the frame's draw list, polls mouse and keyboard, takes screenshots and
/// sets the clipboard. raylib has one window per process, so only one of these can be open.
/// </summary>
public sealed unsafe class RaylibWindow : IRenderer, IInputSource, IClipboard, IWindowControl, IDisposable
{
    // Atlases of sizes not drawn for this many frames go, once a font holds more than a few sizes
    // (a window being resized asks for a new size every frame).
    private const int AtlasKeepFrames = 300;
    private const int AtlasKeepCount = 6;

    private static bool _open;

    private readonly ClipStack _clips = new();
    private readonly Occlusion _occlusion = new();
    private readonly ScissorState _scissor = new();
    private readonly HashSet<FontAtlasCache> _fonts = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly RaylibTextMeasurer _measurer;
    private readonly RoundedRectPainter _rounded;
    private readonly ButtonEdges _left = new();
    private readonly Dictionary<KeyboardKey, ButtonEdges> _keys = [];
    private readonly GamepadInput _pads = new();
    private DrawCommand[] _lastFrame = new DrawCommand[256];
    private int _lastFrameCount;
    private Color _lastClear = Color.Black;
    private long _frame;
    private bool _disposed;
    private bool _fullscreen;
    private bool _hand;

    /// <param name="uncapped">No vertical sync and no frame-rate cap (for measuring): frames come as fast as they are drawn.</param>
    public RaylibWindow(int width = 540, int height = 960, bool fullscreen = false, bool hidden = false, string? iconPath = null, string title = "", bool uncapped = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1, nameof(width));
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1, nameof(height));
        if (_open)
        {
            throw new InvalidOperationException("A raylib window is already open; raylib supports one per process.");
        }

        RaylibTraceLog.Install();
        // High DPI: on a scaled display the window opens at the display's scale and draws at its
        // pixel density, so texts and pictures stay sharp instead of being blown up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (uncapped ? 0 : ConfigFlags.VSyncHint);
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetConfigFlags(flags);

        // What needs no window is done while it opens, on the thread pool: the rounded shapes' disc,
        // the icon's decoding, finding GLFW's functions in raylib's library.
        var disc = Task.Run(RoundedRectPainter.MakeDisc);
        var icon = iconPath is not null && File.Exists(iconPath) ? Task.Run(() => DecodeIcon(iconPath)) : null;
        var glfw = Task.Run(GlfwButtonHook.Find);
        RL.InitWindow(width, height, title ?? string.Empty);
        if (!RL.IsWindowReady())
        {
            RL.UnloadImage(disc.GetAwaiter().GetResult());
            if (icon is not null)
            {
                RL.UnloadImage(icon.GetAwaiter().GetResult());
            }

            throw new InvalidOperationException("Cannot open a window (is there a display?).");
        }

        _open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(uncapped ? 0 : 60);
        // Under this the board cannot be read.
        var (minWidth, minHeight) = Dpi().WindowSizeFor(WindowSystem.MinWidth, WindowSystem.MinHeight);
        RL.SetWindowMinSize(minWidth, minHeight);
        if (iconPath is not null)
        {
            SetIcon(iconPath, icon);
        }

        // Lines of multi-line text follow each other at the font's line height, like the measure says.
        RL.SetTextLineSpacing(0);
        if (fullscreen)
        {
            // Borderless over the whole monitor, so the video mode never changes.
            RL.ToggleBorderlessWindowed();
            _fullscreen = true;
        }

        if (GlfwButtonHook.TryInstall(glfw.GetAwaiter().GetResult(), _left) is { } why)
        {
            Log.Warning($"A click that is over between two frames may be lost ({why}); the mouse button is read once a frame.");
        }

        foreach (var (native, _) in KeyMap.Pairs)
        {
            _keys[native] = new ButtonEdges();
        }

        _measurer = new RaylibTextMeasurer(Track, () => _frame);
        _rounded = new RoundedRectPainter(disc.GetAwaiter().GetResult());
    }

    public int Width => RL.GetRenderWidth();

    public int Height => RL.GetRenderHeight();

    public ITextMeasurer Text => _measurer;

    /// <summary>Font atlases on the GPU now, over every typeface (a measuring figure).</summary>
    public int FontAtlasCount => _fonts.Sum(static f => f.Count);

    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFullscreen => _fullscreen;

    public (int Width, int Height) WindowedSize => Dpi().LogicalSize;

    public void SetFullscreen(bool on)
    {
        if (on != _fullscreen)
        {
            // Borderless over the monitor and back to the size it had.
            RL.ToggleBorderlessWindowed();
            _fullscreen = on;
        }
    }

    public void SetWindowedSize(int width, int height)
    {
        if (!_fullscreen)
        {
            var (w, h) = Dpi().WindowSizeFor(Math.Max(width, WindowSystem.MinWidth), Math.Max(height, WindowSystem.MinHeight));
            RL.SetWindowSize(w, h);
        }
    }

    private static DpiMapping Dpi() => new(
        OperatingSystem.IsMacOS(),
        RL.GetWindowScaleDPI().X,
        new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()),
        new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()));

    public void SetHandCursor(bool hand)
    {
        if (hand != _hand)
        {
            _hand = hand;
            RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    public void Render(DrawList list, Color clearColor)
    {
        ArgumentNullException.ThrowIfNull(list);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        EvictFontAtlases();

        RL.BeginDrawing();
        // The draw list is in render pixels already; raylib's own high-DPI scale would apply twice.
        Rlgl.LoadIdentity();
        var commands = list.Commands;
        Draw(commands, clearColor);
        RL.EndDrawing();

        // Kept so that a screenshot shows exactly this frame, whatever the swap left in the buffer.
        if (_lastFrame.Length < commands.Length)
        {
            _lastFrame = new DrawCommand[commands.Length * 2];
        }

        Array.Clear(_lastFrame, 0, _lastFrameCount);
        commands.CopyTo(_lastFrame);
        _lastFrameCount = commands.Length;
        _lastClear = clearColor;
    }

    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        }
        catch (IOException e)
        {
            Log.Error($"Cannot write screenshot {full}: {e.Message}");
            return false;
        }

        // After the swap the back buffer holds nothing reliable, so the last frame is drawn into it
        // again (without presenting it) and read back.
        Draw(_lastFrame.AsSpan(0, _lastFrameCount), _lastClear);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"Cannot write screenshot {full}.");
        }

        return ok;
    }

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);

        // Pointer in render pixels, the space everything is drawn in (they differ on high-DPI screens).
        state.PointerPosition = Dpi().PointerToRender(RL.GetMousePosition());
        // A press and release that both came since the last frame are given out as a press now and
        // a release next frame (see ButtonEdges), so a fast tap is still a click.
        var (held, pressed, released) = _left.Next(RL.IsMouseButtonDown(MouseButton.Left));
        state.PointerHeld = held;
        state.PointerPressed |= pressed;
        state.PointerReleased |= released;
        state.WheelDelta += RL.GetMouseWheelMove();
        state.PointerInWindow = RL.IsCursorOnScreen() && RL.IsWindowFocused();
        state.WindowFocused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        state.ShiftHeld |= RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        state.AltHeld |= RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

        // raylib queues the presses of the frame, so a key tapped between two frames still shows
        // there, though its state is already up again.
        for (var i = 0; i < 64; i++)
        {
            var native = (KeyboardKey)RL.GetKeyPressed();
            if (native == KeyboardKey.Null)
            {
                break;
            }

            if (_keys.TryGetValue(native, out var edges))
            {
                edges.Down();
            }
        }

        // Typed characters, as the keyboard layout makes them (a text field needs them, not keys).
        for (var i = 0; i < 64; i++)
        {
            var codepoint = RL.GetCharPressed();
            if (codepoint <= 0)
            {
                break;
            }

            if (System.Text.Rune.IsValid(codepoint))
            {
                state.Typed(new System.Text.Rune(codepoint).ToString());
            }
        }

        foreach (var (native, key) in KeyMap.Pairs)
        {
            var (_, keyPressed, keyReleased) = _keys[native].Next(RL.IsKeyDown(native));
            if (keyPressed)
            {
                state.KeyPressed(key);
            }

            if (keyReleased)
            {
                state.KeyReleased(key);
            }
        }

        _pads.Poll(state);
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Utf8Scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            RL.SetClipboardText((sbyte*)p);
        }
    }

    /// <summary>Shows the PNG as the window's icon; a missing or unreadable file is one warning and the default icon.</summary>
    /// <summary>The icon's pixels as SetWindowIcon wants them (8-bit RGBA); no data when it cannot be read.</summary>
    private static Raylib_cs.Image DecodeIcon(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Data != null && image.Width > 0 && image.Height > 0)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        return image;
    }

    private static void SetIcon(string path, Task<Raylib_cs.Image>? decoded)
    {
        if (decoded is null)
        {
            Log.Warning($"No window icon at {path}; the window keeps the default icon.");
            return;
        }

        var image = decoded.GetAwaiter().GetResult();
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            RL.UnloadImage(image);
            Log.Warning($"The window icon {path} cannot be read; the window keeps the default icon.");
            return;
        }

        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var cache in _fonts)
        {
            cache.UnloadAll();
        }

        _fonts.Clear();
        _rounded.Dispose();
        GlfwButtonHook.Uninstall();
        RL.CloseWindow();
        _open = false;
    }

    private static RlColor ToNative(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private FontAtlasCache Track(FontAsset font)
    {
        var cache = FontAtlasCache.For(font);
        _fonts.Add(cache);
        return cache;
    }

    private void EvictFontAtlases()
    {
        foreach (var cache in _fonts)
        {
            cache.EvictUnused(_frame - AtlasKeepFrames, AtlasKeepCount);
        }
    }

    private void Draw(ReadOnlySpan<DrawCommand> commands, Color clearColor)
    {
        RL.ClearBackground(ToNative(clearColor));
        _clips.Clear();
        SetScissor(null);
        _occlusion.Plan(commands, RL.GetRenderWidth(), RL.GetRenderHeight());
        for (var i = 0; i < commands.Length; i++)
        {
            switch (_occlusion.Of(i))
            {
                case Visibility.Hidden:
                    continue;
                case Visibility.Pieces:
                    DrawPieces(in commands[i], _occlusion.PiecesOf(i));
                    continue;
            }

            DrawOne(in commands[i]);
        }

        if (_clips.Count > 0)
        {
            WarnOnce("clip", "A frame ended with clip rectangles still pushed; they were closed.");
            _clips.Clear();
        }

        SetScissor(null);
    }

    /// <summary>A command drawn only where no later opaque cover paints over it, through each scissor piece in turn.</summary>
    private void DrawPieces(in DrawCommand c, ReadOnlySpan<PixelRect> pieces)
    {
        foreach (var piece in pieces)
        {
            SetScissor(piece);
            DrawOne(in c);
        }

        SetScissor(_clips.Current is { } clip ? Occlusion.ClipPixels(clip) : null);
    }

    private void DrawOne(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect when c.Rotation == 0:
                RL.DrawRectangleRec(ToNative(c.Rect), ToNative(c.Color));
                break;
            case DrawKind.Rect:
                // Placed at the pivot, turned about it: the rectangle's corner is origin away.
                RL.DrawRectanglePro(new Rectangle(c.Pivot.X, c.Pivot.Y, c.Rect.Width, c.Rect.Height), c.Pivot - new Vector2(c.Rect.X, c.Rect.Y), c.Rotation, ToNative(c.Color));
                break;
            case DrawKind.RoundedRect:
                _rounded.Draw(c.Rect, c.Radius, ToNative(c.Color), c.Pivot, c.Rotation);
                break;
            case DrawKind.Sprite:
                DrawSprite(in c);
                break;
            case DrawKind.Text:
                DrawText(in c);
                break;
            case DrawKind.PushClip:
                ApplyClip(_clips.Push(c.Rect));
                break;
            case DrawKind.PopClip:
                PopClip();
                break;
        }
    }

    private static Rectangle ToNative(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawSprite(in DrawCommand c)
    {
        var sprite = c.Sprite;
        if (sprite is null)
        {
            return;
        }

        if (sprite.Texture.Native is not Texture2D texture)
        {
            WarnOnce("tex:" + sprite.Texture.Name, $"Texture {sprite.Texture.Name} was not loaded by the window backend; it is not drawn.");
            return;
        }

        var fill = Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0 || c.Rect.Width <= 0 || c.Rect.Height <= 0)
        {
            return;
        }

        var tint = ToNative(c.Color);
        Span<SpritePiece> pieces = stackalloc SpritePiece[SpriteSlicer.MaxPieces];
        var count = SpriteSlicer.Slice(sprite, c.Rect.Width, c.Rect.Height, c.SliceScale, c.FlipX, fill, pieces);
        foreach (var piece in pieces[..count])
        {
            // Every piece turns about the pivot of the whole command.
            var pivot = c.Rotation == 0 ? c.Rect.Center : c.Pivot;
            var topLeft = new Vector2(c.Rect.X + piece.Dest.X, c.Rect.Y + piece.Dest.Y);
            RL.DrawTexturePro(
                texture,
                ToNative(piece.Source),
                new Rectangle(pivot.X, pivot.Y, piece.Dest.Width, piece.Dest.Height),
                pivot - topLeft,
                c.Rotation,
                tint);
        }
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Font is null)
        {
            return;
        }

        var face = Track(c.Font);
        if (c.Font.Fallback is { } other && Track(other) is var fallback && FallbackRuns.Needed(c.Text, face, fallback))
        {
            DrawMixedText(in c, face, fallback);
            return;
        }

        if (!face.TryGetForDraw(c.FontSize, _frame, out var font, out var px, c.Text))
        {
            return;
        }

        var bytes = Utf8Scratch.Encode(c.Text);
        fixed (byte* p = bytes)
        {
            if (c.Rotation != 0)
            {
                // Turned text: placed at its pivot, the first line's corner origin away from it.
                RL.DrawTextPro(font, (sbyte*)p, c.Pivot, c.Pivot - c.Position, c.Rotation, px, 0, ToNative(c.Color));
                return;
            }

            // Whole-pixel origin: glyphs then land one texel per pixel.
            var position = new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
            RL.DrawTextEx(font, (sbyte*)p, position, px, 0, ToNative(c.Color));
        }
    }

    /// <summary>
    /// A text with characters its face lacks: run by run, those from the fallback face at the same em
    /// size and on the same baseline, each line one line height of the face below the last.
    /// </summary>
    private void DrawMixedText(in DrawCommand c, FontAtlasCache face, FontAtlasCache fallback)
    {
        var linePx = face.PixelHeight(c.FontSize);
        var baseline = face.BaselineOf(linePx);
        var origin = c.Rotation != 0 ? c.Position : new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
        var pen = origin;
        var text = c.Text.AsSpan();
        for (var at = 0; at < text.Length;)
        {
            var end = FallbackRuns.Next(text, at, face, fallback, out var fromFallback);
            var run = text[at..end];
            at = end;
            if (run[0] == '\n')
            {
                pen = new Vector2(origin.X, pen.Y + linePx);
                continue;
            }

            var cache = fromFallback ? fallback : face;
            if (!cache.TryGetForDraw(c.FontSize, _frame, out var font, out var px, run))
            {
                continue;
            }

            var at2 = new Vector2(pen.X, pen.Y + (fromFallback ? MathF.Round(baseline - cache.BaselineOf(px)) : 0));
            var bytes = Utf8Scratch.Encode(run);
            fixed (byte* p = bytes)
            {
                if (c.Rotation != 0)
                {
                    RL.DrawTextPro(font, (sbyte*)p, c.Pivot, c.Pivot - at2, c.Rotation, px, 0, ToNative(c.Color));
                }
                else
                {
                    RL.DrawTextEx(font, (sbyte*)p, at2, px, 0, ToNative(c.Color));
                }

                pen.X += RL.MeasureTextEx(font, (sbyte*)p, px, 0).X;
            }
        }
    }

    private void PopClip()
    {
        if (!_clips.Pop())
        {
            WarnOnce("pop", "A clip was popped that was never pushed; ignored.");
            return;
        }

        SetScissor(_clips.Current is { } outer ? Occlusion.ClipPixels(outer) : null);
    }

    // In render pixels, as everything is drawn; raylib's BeginScissorMode would scale them by the
    // display's DPI a second time on a high-DPI window.
    private void ApplyClip(RectF clip) => SetScissor(Occlusion.ClipPixels(clip));

    // From the top left, as everything is drawn; GL counts from the bottom. Only a change flushes the batch.
    private void SetScissor(PixelRect? wanted)
    {
        var height = RL.GetRenderHeight();
        if (!_scissor.Change(wanted, RL.GetRenderWidth(), height, out var apply))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (apply is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X0, height - r.Y1, r.X1 - r.X0, r.Y1 - r.Y0);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
