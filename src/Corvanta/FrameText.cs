using System.Globalization;
using System.Text;
using Corvanta.Engine;

namespace Corvanta;

/// <summary>
/// A frame's draw list as text, one command a line with tab-separated fields, for the floor
/// program to draw with bare raylib calls: <c>size W H</c>, then <c>rect</c>, <c>rrect</c>,
/// <c>sprite</c> (texture asset name, source, border, destination, fill, flip), <c>text</c> (font
/// file name, em size, position, the text with \n and \t escaped), <c>push</c> and <c>pop</c> clips.
/// Every shape line ends with rotation, pivot and the colour as 0..255 bytes.
/// </summary>
internal static class FrameText
{
    public static string Write(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        var sb = new StringBuilder();
        Line(sb, "size", width, height);
        foreach (ref readonly var c in commands)
        {
            var r = c.Rect;
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Line(sb, "rect", r.X, r.Y, r.Width, r.Height, Turn(c), Rgba(c.Color));
                    break;
                case DrawKind.RoundedRect:
                    Line(sb, "rrect", r.X, r.Y, r.Width, r.Height, c.Radius, Turn(c), Rgba(c.Color));
                    break;
                case DrawKind.Sprite when c.Sprite is { } sprite:
                    var s = sprite.Source;
                    var (bl, bt, br, bb) = sprite.Border;
                    Line(sb, "sprite", sprite.Texture.Name, s.X, s.Y, s.Width, s.Height, bl, bt, br, bb, c.SliceScale, r.X, r.Y, r.Width, r.Height, c.FillAmount, c.FlipX ? 1 : 0, Turn(c), Rgba(c.Color));
                    break;
                case DrawKind.Text when c.Text is { Length: > 0 } && c.Font is { } font:
                    var escaped = c.Text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
                    Line(sb, "text", Path.GetFileName(font.Path), c.FontSize, c.Position.X, c.Position.Y, Turn(c), Rgba(c.Color), escaped);
                    break;
                case DrawKind.PushClip:
                    Line(sb, "push", r.X, r.Y, r.Width, r.Height);
                    break;
                case DrawKind.PopClip:
                    Line(sb, "pop");
                    break;
            }
        }

        return sb.ToString();
    }

    private static string Turn(in DrawCommand c) =>
        string.Create(CultureInfo.InvariantCulture, $"{c.Rotation:R}\t{c.Pivot.X:R}\t{c.Pivot.Y:R}");

    private static string Rgba(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r}\t{g}\t{b}\t{a}");
    }

    private static void Line(StringBuilder sb, string kind, params object[] fields)
    {
        sb.Append(kind);
        foreach (var f in fields)
        {
            sb.Append('\t').Append(f is float x ? x.ToString("R", CultureInfo.InvariantCulture) : Convert.ToString(f, CultureInfo.InvariantCulture));
        }

        sb.Append('\n');
    }
}
