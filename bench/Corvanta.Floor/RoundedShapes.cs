/*
 * Builds one white disc texture and draws each rounded rectangle as up to seven tinted pieces of
 * it. Draw limits the radius and splits the rectangle; Quad skips empty pieces and places the
 * rest. The window must be open before construction and stay open until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanta.Floor;

/// <summary>
/// Antialiased rounded rectangles without multisampling: corners are quarters of one disc texture
/// (mip chain made on the CPU), the rest its opaque middle, so they batch with everything else.
/// </summary>
internal sealed unsafe class RoundedShapes : IDisposable
{
    private const int R = 256;
    private readonly Texture2D _disc;

    public RoundedShapes()
    {
        var image = Raylib.GenImageColor(2 * R, 2 * R, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < 2 * R; y++)
        {
            for (var x = 0; x < 2 * R; x++)
            {
                var dx = x + 0.5f - R;
                var dy = y + 0.5f - R;
                // Alpha falls from 1 to 0 across one texel: distance 254.5 gives 1, 255 gives 0.5,
                // 255.5 gives 0.
                var coverage = Math.Clamp(R - 1 - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                pixels[(((y * 2 * R) + x) * 4) + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        // This may move the pixel data, so the pixels pointer must not be used afterwards.
        Raylib.ImageMipmaps(&image);
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_disc, TextureWrap.Clamp);
    }

    public void Draw(Rectangle rect, float radius, Color color, Vector2 pivot, float rotation)
    {
        // A 100 by 40 rectangle with radius 30 gets 20; its side strips then have no height and
        // Quad drops them.
        var r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        var middle = new Rectangle(R - 4, R - 4, 8, 8);
        if (r < 0.5f)
        {
            Quad(middle, x, y, w, h, color, pivot, rotation);
            return;
        }

        Quad(new Rectangle(0, 0, R, R), x, y, r, r, color, pivot, rotation);
        Quad(new Rectangle(R, 0, R, R), x + w - r, y, r, r, color, pivot, rotation);
        Quad(new Rectangle(0, R, R, R), x, y + h - r, r, r, color, pivot, rotation);
        Quad(new Rectangle(R, R, R, R), x + w - r, y + h - r, r, r, color, pivot, rotation);
        // The middle column takes the full height, the side strips only the gap between corners:
        // an overlap would blend a translucent colour twice.
        Quad(middle, x + r, y, w - (2 * r), h, color, pivot, rotation);
        Quad(middle, x, y + r, r, h - (2 * r), color, pivot, rotation);
        Quad(middle, x + w - r, y + r, r, h - (2 * r), color, pivot, rotation);
    }

    public void Dispose() => Raylib.UnloadTexture(_disc);

    private void Quad(Rectangle source, float x, float y, float w, float h, Color color, Vector2 pivot, float rotation)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }

        if (rotation == 0)
        {
            Raylib.DrawTexturePro(_disc, source, new Rectangle(x, y, w, h), default, 0, color);
            return;
        }

        // Rotation turns about the origin, so each piece is placed at the shared pivot and offset
        // back: pivot (50, 50) and piece (10, 20) give origin (40, 30).
        Raylib.DrawTexturePro(_disc, source, new Rectangle(pivot.X, pivot.Y, w, h), pivot - new Vector2(x, y), rotation, color);
    }
}
