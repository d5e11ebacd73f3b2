using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// The game's mark over its name: a small fan of three cards, two backs about a face showing the owl
/// of the card pictures, drawn from the card pictures themselves. The name under it is set in the
/// display face by the scene (loading screen, home, end scene).
/// </summary>
public static class TitleLogo
{
    public const string Name = "TitleFan";
    public const string FacePicture = "Pictures/Cards/Animals/owl.png";

    /// <summary>The fan hung <paramref name="top"/> from the top of <paramref name="parent"/>, cards <paramref name="cardHeight"/> tall.</summary>
    public static LayoutRect Fan(SceneObject parent, float top, float cardHeight = 150)
    {
        var width = cardHeight * 0.75f;
        var fan = UiBuild.Top(Name, parent, top, width * 3, cardHeight * 1.2f);

        // Drawn back to front: the two backs turned out, the face upright over them.
        Card(fan.SceneObject, "LeftCard", -width * 0.55f, -cardHeight * 0.06f, -16, width, cardHeight, back: true);
        Card(fan.SceneObject, "RightCard", width * 0.55f, -cardHeight * 0.06f, 16, width, cardHeight, back: true);
        Card(fan.SceneObject, "FaceCard", 0, cardHeight * 0.04f, 0, width, cardHeight, back: false);
        return fan;
    }

    private static void Card(SceneObject fan, string name, float x, float y, float angle, float width, float height, bool back)
    {
        var rect = UiBuild.Centered(name, fan, x, y, width, height);
        rect.SceneObject.LocalEulerAngles = new Vector3(0, 0, angle);
        var shadow = UiBuild.Centered("Shadow", rect.SceneObject, 0, -Look.ShadowOffset * 0.6f, width, height).SceneObject.AddComponent<Image>();
        shadow.Color = Look.Shadow;
        shadow.CornerRadius = Look.CardRadius * height / 256 * 2;
        shadow.RaycastTarget = false;
        var image = UiBuild.Fill("Picture", rect.SceneObject).SceneObject.AddComponent<Image>();
        image.Sprite = UiBuild.Picture(back ? "Pictures/Cards/CardBack.png" : "Pictures/Cards/CardFace.png");
        image.Color = image.Sprite is null ? (back ? Look.CardBack : Look.CardFace) : Color.White;
        image.CornerRadius = image.Sprite is null ? Look.CardRadius : 0;
        image.RaycastTarget = false;
        if (!back)
        {
            var icon = UiBuild.Centered("Icon", rect.SceneObject, 0, 0, width * 0.8f, width * 0.8f).SceneObject.AddComponent<Image>();
            icon.Sprite = UiBuild.Picture(FacePicture);
            icon.PreserveAspect = true;
            icon.Color = icon.Sprite is null ? Color.Clear : Color.White;
            icon.RaycastTarget = false;
        }
    }
}
