using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// A small window that shows one message for a few seconds, for a run that cannot start and was
/// likely started from a launcher, where standard error is seen by no one. It closes early on a
/// key, a click or its close button.
/// </summary>
public static unsafe class NoticeWindow
{
    private const int Width = 560;
    private const int Height = 200;
    private const int Margin = 24;
    private const int FontSize = 22;

    /// <summary>
    /// Shows <paramref name="heading"/> and <paramref name="message"/> in a window named <paramref name="title"/>;
    /// false (nothing shown) when no window opens.
    /// </summary>
    public static bool Show(string title, string heading, string message, string fontPath, string? iconPath, double seconds)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(heading);
        ArgumentNullException.ThrowIfNull(message);
        if (DisplayProbe.WhyNoWindow(out var heldDisplay) is not null)
        {
            return false;
        }

        // Held until the window is open (see the probe).
        using var released = heldDisplay;

        RaylibTraceLog.Install();
        RL.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Width, Height, title);
        if (!RL.IsWindowReady())
        {
            return false;
        }

        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(30);
            if (iconPath is not null && File.Exists(iconPath))
            {
                var icon = RL.LoadImage(iconPath);
                RL.SetWindowIcon(icon);
                RL.UnloadImage(icon);
            }

            var codepoints = (heading + message).EnumerateRunes().Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
            var font = File.Exists(fontPath) ? RL.LoadFontEx(fontPath, FontSize * 2, codepoints, codepoints.Length) : RL.GetFontDefault();
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var lines = Wrap(message, text => RL.MeasureTextEx(font, text, FontSize, 0).X, Width - (2 * Margin));
            var sunflower = new RlColor(255, 200, 61, 255);
            var start = RL.GetTime();
            while (!RL.WindowShouldClose() && RL.GetTime() - start < seconds && RL.GetKeyPressed() == 0 && !RL.IsMouseButtonPressed(MouseButton.Left))
            {
                RL.BeginDrawing();
                // Drawn in the window's pixels on a scaled display, like the game.
                Rlgl.LoadIdentity();
                var scale = RL.GetRenderWidth() / (float)Width;
                RL.ClearBackground(new RlColor(43, 45, 110, 255));
                DrawLine(font, heading, new Vector2(Margin, Margin) * scale, FontSize * 1.3f * scale, sunflower);
                for (var i = 0; i < lines.Count; i++)
                {
                    DrawLine(font, lines[i], new Vector2(Margin, Margin + (FontSize * 2.2f) + (i * FontSize * 1.35f)) * scale, FontSize * scale, RlColor.White);
                }

                RL.EndDrawing();
            }

            if (File.Exists(fontPath))
            {
                RL.UnloadFont(font);
            }
        }
        finally
        {
            RL.CloseWindow();
        }

        return true;
    }

    /// <summary>Words into lines no wider than <paramref name="width"/> (a word longer than a line has one of its own).</summary>
    internal static List<string> Wrap(string message, Func<string, float> measure, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(next) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(next);
                }
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    private static void DrawLine(Font font, string text, Vector2 at, float size, RlColor color)
    {
        var bytes = Utf8Scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            RL.DrawTextEx(font, (sbyte*)p, at, size, 0, color);
        }
    }
}
