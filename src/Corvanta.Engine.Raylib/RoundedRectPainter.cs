using System.Numerics;
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>
/// Draws rounded rectangles with smooth edges. raylib's DrawRectangleRounded gives hard, stair-stepped
/// corners unless the window got multisampling, which software GL (and some drivers) do not give.
/// So the corners are quarters of one antialiased disc texture, mipmapped to stay smooth at every
/// radius, and the straight parts come from its opaque middle: one texture, so it all batches.
/// </summary>
internal sealed unsafe class RoundedRectPainter : IDisposable
{
    // Disc radius in texels: corners up to this radius are drawn downscaled, the sharpest case.
    private const int R = 256;

    private readonly Texture2D _disc;
    private Vector2 _pivot;
    private float _rotation;

    /// <param name="disc">The disc from <see cref="MakeDisc"/>; it is uploaded and freed here (the window must be open).</param>
    public RoundedRectPainter(Raylib_cs.Image disc)
    {
        _disc = RL.LoadTextureFromImage(disc);
        RL.UnloadImage(disc);
        RL.SetTextureFilter(_disc, TextureFilter.Trilinear);
        RL.SetTextureWrap(_disc, TextureWrap.Clamp);
    }

    /// <summary>
    /// The antialiased disc with its mip chain, in memory: work for the processor alone (no window
    /// needed), so it can be done while the window opens.
    /// </summary>
    public static Raylib_cs.Image MakeDisc()
    {
        var image = RL.GenImageColor(2 * R, 2 * R, new RlColor(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < 2 * R; y++)
        {
            for (var x = 0; x < 2 * R; x++)
            {
                // Coverage of the pixel by a disc one texel inside the edge, so the rim is fully inside.
                var dx = x + 0.5f - R;
                var dy = y + 0.5f - R;
                var coverage = Math.Clamp(R - 1 - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                pixels[(((y * 2 * R) + x) * 4) + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        // The mip chain made on the CPU and uploaded with the disc: cheaper at start-up than the driver's.
        RL.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Draws the rectangle, turned by <paramref name="rotation"/> degrees clockwise about <paramref name="pivot"/>.</summary>
    public void Draw(RectF rect, float radius, RlColor color, Vector2 pivot = default, float rotation = 0f)
    {
        _pivot = pivot;
        _rotation = rotation;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        var middle = new Rectangle(R - 4, R - 4, 8, 8);
        if (r < 0.5f)
        {
            Quad(middle, x, y, w, h, color);
            return;
        }

        Quad(new Rectangle(0, 0, R, R), x, y, r, r, color);
        Quad(new Rectangle(R, 0, R, R), x + w - r, y, r, r, color);
        Quad(new Rectangle(0, R, R, R), x, y + h - r, r, r, color);
        Quad(new Rectangle(R, R, R, R), x + w - r, y + h - r, r, r, color);
        Quad(middle, x + r, y, w - (2 * r), h, color);
        Quad(middle, x, y + r, r, h - (2 * r), color);
        Quad(middle, x + w - r, y + r, r, h - (2 * r), color);
    }

    public void Dispose() => RL.UnloadTexture(_disc);

    private void Quad(Rectangle source, float x, float y, float w, float h, RlColor color)
    {
        if (w > 0 && h > 0)
        {
            if (_rotation == 0)
            {
                RL.DrawTexturePro(_disc, source, new Rectangle(x, y, w, h), default, 0, color);
                return;
            }

            // Every quad turns about the one pivot of the whole rectangle.
            RL.DrawTexturePro(_disc, source, new Rectangle(_pivot.X, _pivot.Y, w, h), _pivot - new Vector2(x, y), _rotation, color);
        }
    }
}
