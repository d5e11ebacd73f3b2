/*
 * Recomputes the colour of single points from a draw list, without a renderer. Behind replays the
 * commands before an index and blends each hit with Over, while CoveredAfter looks through the
 * commands after it for something strong enough to hide the point. Both rely on Sample, which
 * decides whether one command touches the point and with what colour, and which gets picture files
 * through Picture. Decoded pictures are shared by all instances under a lock; the index from
 * picture name to file belongs to one instance.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Access;

/// <summary>
/// What a frame's draw list puts at a pixel, worked out in software: rectangles, rounded rectangles
/// and pictures (sampled from their files) blended in draw order over the clear colour, inside the
/// clips in force. Text is left out: this answers what is drawn behind a text.
/// </summary>
internal sealed class DrawnPixels(DrawCommand[] commands, Color clear, string assetsRoot)
{
    /// <summary>
    /// Keyed by file path. A null result is stored too, so a picture that could not be read is not
    /// tried again.
    /// </summary>
    private static readonly Dictionary<string, PngPixels?> Pictures = [];
    private static readonly Lock PicturesLock = new();
    private Dictionary<string, string>? _index;

    /// <summary>The colour at <paramref name="p"/> made by the commands before <paramref name="upTo"/>.</summary>
    public Color Behind(int upTo, Vector2 p)
    {
        // The backdrop is forced opaque because Over treats what lies beneath as opaque and
        // returns alpha 1.
        var color = clear with { A = 1 };
        var clips = new Stack<RectF>();
        for (var i = 0; i < upTo; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    // A nested clip is stored already cut down to its parent, so testing the top
                    // of the stack is enough to honour all the clips in force.
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect);
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }

                    continue;
                case DrawKind.Text:
                    continue;
            }

            if (clips.Count > 0 && !clips.Peek().Contains(p))
            {
                continue;
            }

            if (Sample(c, p) is { } top)
            {
                color = Over(top, color);
            }
        }

        return color;
    }

    /// <summary>True when a command after <paramref name="index"/> covers <paramref name="p"/> with at least half its strength (an overlay or popup over it).</summary>
    public bool CoveredAfter(int index, Vector2 p)
    {
        for (var i = index + 1; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // One command must reach half strength by itself; layers are not added up, so two of
            // 0.3 over each other do not count as cover.
            if (c.Kind is DrawKind.Rect or DrawKind.RoundedRect or DrawKind.Sprite && Sample(c, p) is { A: >= 0.5f })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Ordinary alpha blending, with the lower colour taken as opaque: white at alpha 0.25 over
    /// black gives 0.25 in each channel and alpha 1.
    /// </summary>
    public static Color Over(Color top, Color under)
    {
        var a = top.A;
        return new Color((top.R * a) + (under.R * (1 - a)), (top.G * a) + (under.G * (1 - a)), (top.B * a) + (under.B * (1 - a)), 1);
    }

    private Color? Sample(in DrawCommand c, Vector2 p)
    {
        var r = c.Rect;
        if (c.Rotation != 0 || !r.Contains(p) || c.Color.A <= 0)
        {
            return null;
        }

        switch (c.Kind)
        {
            case DrawKind.Rect:
                return c.Color;
            case DrawKind.RoundedRect:
                // The radius is capped at half the shorter side, so a 100 by 40 rectangle asking
                // for 50 gets 20. The point is then compared with the nearest point of the inner
                // rectangle: corner (0, 0) is nearest to (20, 20), about 28.3 away, and so lies
                // outside the shape.
                var radius = Math.Min(c.Radius, Math.Min(r.Width, r.Height) / 2);
                var nearest = new Vector2(Clamp(p.X, r.X + radius, r.Right - radius), Clamp(p.Y, r.Y + radius, r.Bottom - radius));
                return Vector2.Distance(nearest, p) <= radius ? c.Color : null;
            case DrawKind.Sprite when c.Sprite is { } sprite:
                var u = (p.X - r.X) / r.Width;
                // The fill is cut from the left before any flip, so flipping mirrors the picture
                // but not the cut: at 0.25, a sprite 200 wide ends at 50 either way.
                if (u > c.FillAmount)
                {
                    return null;
                }

                var v = (p.Y - r.Y) / r.Height;
                if (c.FlipX)
                {
                    u = 1 - u;
                }

                // With no readable file the sprite counts as a plain rectangle of its tint.
                if (Picture(sprite.Texture.Name) is not { } pixels)
                {
                    return c.Color;
                }

                var src = sprite.Source;
                // Turns the position inside the sprite's source area into a fraction of the whole
                // texture: with a source at X 64, width 32, in a texture 256 wide, u = 0.5 gives
                // (64 + 16) / 256 = 0.3125.
                var texel = pixels.At((src.X + (u * src.Width)) / sprite.Texture.Width, (src.Y + (v * src.Height)) / sprite.Texture.Height);
                return texel * c.Color;
            default:
                return null;
        }
    }

    /// <summary>
    /// Math.Clamp throws when the lower bound exceeds the upper one, which rounding can cause when
    /// the radius is exactly half a side.
    /// </summary>
    private static float Clamp(float v, float lo, float hi) => Math.Clamp(v, lo, Math.Max(lo, hi));

    private PngPixels? Picture(string name)
    {
        // Built on the first lookup. Names are matched without extension and case-sensitively;
        // when two folders hold the same name, the first file enumerated is used.
        _index ??= Directory.EnumerateFiles(assetsRoot, "*.png", SearchOption.AllDirectories)
            .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        if (!_index.TryGetValue(name, out var path))
        {
            return null;
        }

        // The lock is held during the read as well, so parallel tests decode a given file once.
        lock (PicturesLock)
        {
            if (!Pictures.TryGetValue(path, out var pixels))
            {
                Pictures[path] = pixels = PngPixels.Read(path);
            }

            return pixels;
        }
    }
}
