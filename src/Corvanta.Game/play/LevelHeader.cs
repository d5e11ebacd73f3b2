using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Builds the level's header: the pause button on the left, the hint button on the right, and
/// between them the level number, the moves (or score) and the best value with its caption. Its
/// labels and buttons are handed to the level controller.
/// </summary>
public static class LevelHeader
{
    public const string Name = "Header";
    public const string PausePicture = "Pictures/UI/Icons/pause.png";
    public const string HintPicture = "Pictures/UI/Icons/hint.png";

    public const float Top = 40f;
    public const float Height = 270f;
    public const float ButtonSize = 140f;

    /// <summary>In landscape the header is a panel down the left side: its width and height.</summary>
    public const float SideWidth = 420f;
    public const float SideHeight = 520f;
    private const float SideMiddle = SideWidth - 40;

    /// <summary>Builds the header; its pause and hint buttons call <paramref name="actions"/>, the scene's button actions.</summary>
    public static void Build(SceneObject canvas, LevelController controller, SceneButtonActions actions)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(actions);
        var header = UiBuild.Top(Name, canvas, Top, ReferenceCanvas.Width - (2 * Look.SafeMargin), Height);
        UiBuild.Landscape(header).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)).At(Look.SafeMargin, -Top).Sized(SideWidth, SideHeight);
        var shadow = UiBuild.Fill("Shadow", header.SceneObject);
        shadow.AnchoredPosition = new Vector2(0, -Look.ShadowOffset);
        Panel(shadow, Look.Shadow);
        Panel(UiBuild.Fill("Panel", header.SceneObject), Look.Panel);

        controller.BtnPause = IconButton("PauseButton", header.SceneObject, left: true, PausePicture, Look.SecondaryButton, Look.Text, "PLAY_PAUSE");
        controller.BtnPause.AddClickCall(actions, nameof(SceneButtonActions.PauseGame));
        controller.BtnHint = IconButton("HintButton", header.SceneObject, left: false, HintPicture, Look.Sunflower, Look.Ink, "PLAY_HINT");
        controller.BtnHint.AddClickCall(actions, nameof(SceneButtonActions.HintButton));

        var middle = ReferenceCanvas.Width - (2 * Look.SafeMargin) - (2 * (ButtonSize + 60));
        // Landscape: the buttons stay in the top corners, the texts stack under their captions.
        var levelNo = UiBuild.Top("LevelNoText", header.SceneObject, 24, middle, 80);
        UiBuild.Landscape(levelNo).Top(0.5f, 0, 250, SideMiddle, 80);
        controller.LevelNoText = UiBuild.Label(levelNo, string.Empty, Look.HeaderSize * 1.2f, bold: true);
        controller.LevelNoText.Color = Look.Sunflower;
        var score = UiBuild.Top("ScoreText", header.SceneObject, 112, middle, 68);
        UiBuild.Landscape(score).Top(0.5f, 0, 340, SideMiddle, 68);
        controller.ScoreText = UiBuild.Label(score, string.Empty, Look.HeaderSize, bold: true);

        var caption = UiBuild.LocalizedLabel(Half("BestCaption", header.SceneObject, left: true, middle), "PLAY_HEADER_BEST", Look.BodySize, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        caption.RaycastTarget = false;
        controller.BestMoveCountText = UiBuild.Label(Half("BestMoveCountText", header.SceneObject, left: false, middle), "-", Look.HeaderSize, bold: true, alignment: Alignment.MiddleLeft);
    }

    /// <summary>One side of the best row under the score, split at the header's centre.</summary>
    private static LayoutRect Half(string name, SceneObject header, bool left, float middle)
    {
        var rect = UiBuild.Top(name, header, 186, (middle / 2) - 10, 60);
        rect.AnchoredPosition = new Vector2(left ? -((middle / 4) + 5) : (middle / 4) + 5, -186);
        UiBuild.Landscape(rect).At(left ? -((SideMiddle / 4) + 5) : (SideMiddle / 4) + 5, -420).Sized((SideMiddle / 2) - 10, 60);
        return rect;
    }

    private static Button IconButton(string name, SceneObject header, bool left, string picture, Color body, Color ink, string captionKey)
    {
        // Distance of the button's centre from its own edge of the header, 30 + 70 = 100, counted
        // inwards: positive from the left, negative from the right.
        var x = (left ? 1 : -1) * (30 + (ButtonSize / 2));
        var slot = UiBuild.Node(name, header);
        slot.SetAnchors(new Vector2(left ? 0 : 1, 1), new Vector2(left ? 0 : 1, 1), new Vector2(0.5f, 1));
        slot.AnchoredPosition = new Vector2(x, -28);
        slot.SizeDelta = new Vector2(ButtonSize, ButtonSize);

        var image = slot.SceneObject.AddComponent<Image>();
        image.Color = body;
        // Half the side length turns the square into a disc.
        image.CornerRadius = ButtonSize / 2;
        var button = slot.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = Look.ButtonPressedTint;
        // Off is shown by fading the whole button (DimWhenDisabled), so the body itself stays untinted.
        button.DisabledColor = Color.White;
        var dim = slot.SceneObject.AddComponent<DimWhenDisabled>();
        dim.Button = button;
        dim.Group = slot.SceneObject.AddComponent<CanvasGroup>();

        var icon = UiBuild.Fill("Icon", slot.SceneObject, 30).SceneObject.AddComponent<Image>();
        icon.Sprite = UiBuild.Picture(picture);
        icon.Color = ink;
        icon.PreserveAspect = true;
        // The picture lets taps through to the disc beneath it, which is the button's target
        // graphic.
        icon.RaycastTarget = false;

        // The caption hangs on the header, not on the button's node, so the canvas group that
        // fades a disabled button leaves it alone.
        var captionRect = UiBuild.Node("Caption", header);
        captionRect.SetAnchors(new Vector2(left ? 0 : 1, 1), new Vector2(left ? 0 : 1, 1), new Vector2(0.5f, 1));
        // The button ends at 28 + 140 = 168 below the header's top; 8 more puts the caption at 176
        // to 226.
        captionRect.AnchoredPosition = new Vector2(x, -28 - ButtonSize - 8);
        captionRect.SizeDelta = new Vector2(ButtonSize + 40, 50);
        UiBuild.LocalizedLabel(captionRect, captionKey, Look.SmallSize, color: Look.TextSoft).RaycastTarget = false;
        return button;
    }

    private static void Panel(LayoutRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = Look.CornerRadius;
        image.RaycastTarget = false;
    }
}
