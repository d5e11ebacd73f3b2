/*
 * Replays a recorded frame through raylib, doing the parsing and loading up front so that drawing
 * only walks a list. The constructor reads the tab-separated lines twice: first to collect the
 * size and the characters each font needs, then, with the fonts loaded, to turn each line into an
 * Op. Draw issues the ops in file order and tracks nested clips on a stack. Ops refer to textures,
 * fonts and native text buffers owned by this object, so Draw must not be called after Dispose.
 * Loading and drawing both need an open raylib window.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Corvanta.Floor;

/// <summary>
/// A frame file (written by the game's <c>--profile-frames</c>) turned into ready raylib calls:
/// pictures loaded with a mip chain made on the CPU and trilinear filtering, glyph atlases holding
/// just the characters the texts use, texts encoded once.
/// </summary>
internal sealed unsafe class FloorFrame : IDisposable
{
    // DejaVu Sans (and Bold): ascender 1901, descender 483, no line gap, 2048 units per em.
    private const float LineHeightPerEm = (1901f + 483f) / 2048f;

    /// <summary>
    /// In file order, which is also the painting order: later ops cover earlier ones.
    /// </summary>
    private readonly List<Op> _ops = [];
    /// <summary>
    /// Keyed by picture name. A missing picture is stored too, as a default texture, so its warning
    /// is printed once and not for each sprite.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by font file and pixel height, since an atlas is rasterised for one size.
    /// </summary>
    private readonly Dictionary<(string, int), Font> _fonts = [];
    /// <summary>
    /// Unmanaged buffers the text ops point into; they must live as long as the ops and are freed
    /// in Dispose.
    /// </summary>
    private readonly List<IntPtr> _texts = [];
    private readonly RoundedShapes _rounded = new();
    /// <summary>
    /// Raylib holds a single scissor rectangle, so the enclosing ones are remembered here to be
    /// restored on a pop.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();

    public FloorFrame(string framePath, string assetsRoot)
    {
        var lines = File.ReadAllLines(framePath);
        var pictures = IndexPictures(Path.Combine(assetsRoot, "Pictures"));
        var glyphs = new Dictionary<(string, int), SortedSet<int>>();
        var parsed = new List<string[]>();
        foreach (var line in lines)
        {
            var f = line.Split('\t');
            if (f[0] == "size")
            {
                Width = Int(f[1]);
                Height = Int(f[2]);
                continue;
            }

            parsed.Add(f);
            if (f[0] == "text")
            {
                // Text() builds the same key to look the font up, so both must round the size
                // through Pixels.
                var key = (f[1], Pixels(Float(f[2])));
                if (!glyphs.TryGetValue(key, out var set))
                {
                    // Printable ASCII as raylib's default, plus what the texts use: with only a few
                    // large glyphs raylib's atlas estimate is too small and drops some.
                    glyphs[key] = set = [.. Enumerable.Range(32, 95)];
                }

                // Runes rather than chars, so a character stored as a surrogate pair gives one
                // codepoint.
                foreach (var rune in Unescape(f[^1]).EnumerateRunes())
                {
                    set.Add(rune.Value);
                }
            }
        }

        // Fonts come before the ops because Text() indexes _fonts directly and would throw on a
        // missing key.
        foreach (var ((file, px), set) in glyphs)
        {
            var codepoints = set.ToArray();
            fixed (int* cp = codepoints)
            {
                var path = Path.Combine(assetsRoot, "Fonts", file);
                var font = Raylib.LoadFontEx(path, px, codepoints, codepoints.Length);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[(file, px)] = font;
            }
        }

        foreach (var f in parsed)
        {
            // The number passed to each helper is the index of its first field. A line whose first
            // field matches none of the names becomes a PopClip.
            _ops.Add(f[0] switch
            {
                "rect" => new Op { Kind = OpKind.Rect, Rect = Rect(f, 1), Rotation = Float(f[5]), Pivot = Vec(f, 6), Color = Rgba(f, 8) },
                "rrect" => new Op { Kind = OpKind.RoundedRect, Rect = Rect(f, 1), Radius = Float(f[5]), Rotation = Float(f[6]), Pivot = Vec(f, 7), Color = Rgba(f, 9) },
                "sprite" => Sprite(f, pictures),
                "text" => Text(f),
                "push" => new Op { Kind = OpKind.PushClip, Rect = Rect(f, 1) },
                _ => new Op { Kind = OpKind.PopClip },
            });
        }
    }

    /// <summary>
    /// 540 by 960 holds when the frame has no size line.
    /// </summary>
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public int Count => _ops.Count;

    /// <summary>Issues the frame's drawing calls (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Color clear)
    {
        Raylib.ClearBackground(clear);
        _clips.Clear();
        // A span with ref readonly avoids copying each Op; the list must not change size during
        // the loop.
        var ops = CollectionsMarshal.AsSpan(_ops);
        foreach (ref readonly var op in ops)
        {
            switch (op.Kind)
            {
                case OpKind.Rect when op.Rotation == 0:
                    Raylib.DrawRectangleRec(op.Rect, op.Color);
                    break;
                case OpKind.Rect:
                    // Raylib puts the origin point of the quad at the destination's x and y and
                    // turns around it. With the rectangle at (100, 50) and the pivot at (120, 60)
                    // the origin is (20, 10), so without rotation the corner is back at (100, 50).
                    Raylib.DrawRectanglePro(new Rectangle(op.Pivot.X, op.Pivot.Y, op.Rect.Width, op.Rect.Height), op.Pivot - new Vector2(op.Rect.X, op.Rect.Y), op.Rotation, op.Color);
                    break;
                case OpKind.RoundedRect:
                    _rounded.Draw(op.Rect, op.Radius, op.Color, op.Pivot, op.Rotation);
                    break;
                case OpKind.Sprite:
                    // Without rotation the pivot cancels out, because the origin is measured from
                    // it, so the centre serves as well as any point.
                    var pivot = op.Rotation == 0 ? new Vector2(op.Rect.X + (op.Rect.Width / 2), op.Rect.Y + (op.Rect.Height / 2)) : op.Pivot;
                    var dest = new Rectangle(pivot.X, pivot.Y, op.Rect.Width, op.Rect.Height);
                    var origin = pivot - new Vector2(op.Rect.X, op.Rect.Y);
                    if (op.Sliced)
                    {
                        DrawSliced(in op, pivot);
                    }
                    else
                    {
                        Raylib.DrawTexturePro(op.Texture, op.Source, dest, origin, op.Rotation, op.Color);
                    }

                    break;
                case OpKind.Text when op.Rotation == 0:
                    Raylib.DrawTextEx(op.Font, op.Text, new Vector2(op.Rect.X, op.Rect.Y), op.FontPixels, 0, op.Color);
                    break;
                case OpKind.Text:
                    Raylib.DrawTextPro(op.Font, op.Text, op.Pivot, op.Pivot - new Vector2(op.Rect.X, op.Rect.Y), op.Rotation, op.FontPixels, 0, op.Color);
                    break;
                case OpKind.PushClip:
                    _clips.Push(op.Rect);
                    Scissor(op.Rect);
                    break;
                case OpKind.PopClip:
                    // TryPop tolerates a pop with no push. The enclosing clip is then set again,
                    // or the scissor ended if none is left.
                    _clips.TryPop(out _);
                    if (_clips.TryPeek(out var outer))
                    {
                        Scissor(outer);
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                    }

                    break;
            }
        }

        // A push left open would otherwise go on clipping whatever is drawn after this frame's
        // ops.
        if (_clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Needs the raylib window still open, as textures and font atlases live in its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        foreach (var p in _texts)
        {
            Marshal.FreeHGlobal(p);
        }

        _rounded.Dispose();
    }

    /// <summary>Nine quads: corners keep their size times the slice scale (fitted to the rectangle), edges and centre stretch.</summary>
    private static void DrawSliced(in Op op, Vector2 pivot)
    {
        var p = op.Patch;
        var scale = op.SliceScale > 0 ? op.SliceScale : 1f;
        // Only the corners' size on screen is scaled and fitted; the source cuts below keep the
        // unscaled borders in texture pixels.
        var (l, r) = Fit(p.Left * scale, p.Right * scale, op.Rect.Width);
        var (t, b) = Fit(p.Top * scale, p.Bottom * scale, op.Rect.Height);
        var s = p.Source;
        // Four edges bound three columns, relative to the rectangle's left: a width of 100 with
        // corners of 20 gives 0, 20, 80, 100. dy does the same for rows, and ux and vy hold the
        // matching texture edges.
        Span<float> dx = [0, l, op.Rect.Width - r, op.Rect.Width];
        Span<float> dy = [0, t, op.Rect.Height - b, op.Rect.Height];
        Span<float> ux = [s.X, s.X + p.Left, s.X + s.Width - p.Right, s.X + s.Width];
        Span<float> vy = [s.Y, s.Y + p.Top, s.Y + s.Height - p.Bottom, s.Y + s.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                // A zero border, or corners that take up the full size, leaves a row or column
                // with nothing to draw.
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                var source = new Rectangle(ux[col], vy[row], ux[col + 1] - ux[col], vy[row + 1] - vy[row]);
                var topLeft = new Vector2(op.Rect.X + dx[col], op.Rect.Y + dy[row]);
                // All nine quads turn around the same pivot, each with an origin measured from its
                // own corner, so they rotate as one piece.
                Raylib.DrawTexturePro(op.Texture, source, new Rectangle(pivot.X, pivot.Y, w, h), pivot - topLeft, op.Rotation, op.Color);
            }
        }
    }

    /// <summary>
    /// Shrinks two borders in proportion when they don't fit: 30 and 10 in a size of 20 become 15
    /// and 5. The second test keeps a zero sum from being a divisor when the size is negative.
    /// </summary>
    private static (float A, float B) Fit(float a, float b, float size) =>
        a + b > size && a + b > 0 ? (a * size / (a + b), b * size / (a + b)) : (a, b);

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// Raylib sizes a font by ascender plus descender, not by em, hence the factor: an em of 32
    /// gives 37.25, rounded to 37. The clamp keeps the size from 1 to 1024.
    /// </summary>
    private static int Pixels(float em) => Math.Clamp((int)MathF.Round(em * LineHeightPerEm), 1, 1024);

    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static Rectangle Rect(string[] f, int at) => new(Float(f[at]), Float(f[at + 1]), Float(f[at + 2]), Float(f[at + 3]));

    private static Vector2 Vec(string[] f, int at) => new(Float(f[at]), Float(f[at + 1]));

    private static Color Rgba(string[] f, int at) => new(
        byte.Parse(f[at], CultureInfo.InvariantCulture),
        byte.Parse(f[at + 1], CultureInfo.InvariantCulture),
        byte.Parse(f[at + 2], CultureInfo.InvariantCulture),
        byte.Parse(f[at + 3], CultureInfo.InvariantCulture));

    private static string Unescape(string s) => s.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);

    /// <summary>
    /// Maps file names without extension to paths. Sorting makes the choice among duplicates
    /// repeatable: of a/card.png and b/card.png the first wins. A missing folder gives an empty
    /// index.
    /// </summary>
    private static Dictionary<string, string> IndexPictures(string root)
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                index.TryAdd(Path.GetFileNameWithoutExtension(file), file);
            }
        }

        return index;
    }

    private Op Sprite(string[] f, Dictionary<string, string> pictures)
    {
        // sprite name sx sy sw sh bl bt br bb sliceScale x y w h fill flip rot px py r g b a
        var texture = TextureFor(f[1], pictures);
        var source = Rect(f, 2);
        var rect = Rect(f, 11);
        var fill = Math.Clamp(Float(f[15]), 0f, 1f);
        var flip = f[16] == "1";
        var border = (L: Float(f[6]), T: Float(f[7]), R: Float(f[8]), B: Float(f[9]));
        var op = new Op { Kind = OpKind.Sprite, Texture = texture, Rotation = Float(f[17]), Pivot = Vec(f, 18), Color = Rgba(f, 20), SliceScale = Float(f[10]) };
        // Slicing applies only to a full, unflipped sprite; with a partial fill or a flip the
        // borders are ignored and one quad is drawn. The casts drop fractions, so a border of 4.7
        // becomes 4.
        if (border != (0, 0, 0, 0) && fill >= 1 && !flip)
        {
            op.Sliced = true;
            op.Patch = new NPatchInfo { Source = source, Left = (int)border.L, Top = (int)border.T, Right = (int)border.R, Bottom = (int)border.B, Layout = NPatchLayout.NinePatch };
        }

        // Cuts source and target alike, keeping the left part unstretched: a fill of 0.25 on a
        // sprite 200 wide draws its left quarter, 50 wide.
        if (fill < 1)
        {
            source.Width *= fill;
            rect.Width *= fill;
        }

        // A negative source width makes raylib mirror the same region. This comes after the fill,
        // so the part already cut is what gets mirrored.
        if (flip)
        {
            source.Width = -source.Width;
        }

        op.Source = source;
        op.Rect = rect;
        return op;
    }

    private Op Text(string[] f)
    {
        // text file em x y rot px py r g b a text
        var px = Pixels(Float(f[2]));
        // Raylib reads C strings, so the terminating zero is added before the bytes are copied.
        var bytes = Encoding.UTF8.GetBytes(Unescape(f[^1]) + "\0");
        var native = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, native, bytes.Length);
        _texts.Add(native);
        var position = new Vector2(Float(f[3]), Float(f[4]));
        var rotation = Float(f[5]);
        // Upright text snaps to whole pixels so the glyphs line up with the pixel grid; rotated
        // text keeps its exact position.
        if (rotation == 0)
        {
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        }

        return new Op
        {
            Kind = OpKind.Text,
            Font = _fonts[(f[1], px)],
            FontPixels = px,
            Text = (sbyte*)native,
            Rect = new Rectangle(position.X, position.Y, 0, 0),
            Rotation = rotation,
            Pivot = Vec(f, 6),
            Color = Rgba(f, 8),
        };
    }

    private Texture2D TextureFor(string name, Dictionary<string, string> pictures)
    {
        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        if (!pictures.TryGetValue(name, out var path))
        {
            Console.Error.WriteLine($"floor: no picture named {name}; drawn as a plain quad.");
            texture = default;
        }
        else
        {
            var image = Raylib.LoadImage(path);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            // Mip levels are built before the upload so that the texture carries them, which
            // trilinear filtering needs. The CPU image can go once the texture exists.
            Raylib.ImageMipmaps(&image);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        _textures[name] = texture;
        return texture;
    }
}
