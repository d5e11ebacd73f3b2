using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>Draws the current <see cref="WindowBackdrop"/> first, under the world and the UI.</summary>
public sealed class BackdropSystem : EngineSystem
{
    public override void Draw(DrawList list, int width, int height)
    {
        if (width <= 0 || height <= 0 || WindowBackdrop.Current is not { Picture: { } picture } backdrop)
        {
            return;
        }

        list.Sprite(picture, Cover(picture.Source.Width, picture.Source.Height, width, height), backdrop.Tint, sliceScale: 0);
    }

    /// <summary>The rectangle that covers the window with the picture's aspect kept, centred.</summary>
    internal static RectF Cover(float pictureWidth, float pictureHeight, int width, int height)
    {
        var scale = MathF.Max(width / pictureWidth, height / pictureHeight);
        var w = pictureWidth * scale;
        var h = pictureHeight * scale;
        return new RectF((width - w) / 2f, (height - h) / 2f, w, h);
    }
}
