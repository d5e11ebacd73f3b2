using System.Collections;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// A short notice of the leaderboard client ("Signed in as NAME"), at the top or the bottom of the screen,
/// for a few seconds of real time. Where the asked edge would lie over a button (the home scene's Exit
/// at the bottom, under the open board) and the other edge is clear, it shows at the other edge, so it
/// does not have to move when the board closes. It keeps off every text and button of the screen in
/// front (the open board's title and Close): at an edge, else at the clear place nearest the first edge.
/// </summary>
public sealed class LeaderboardNotice : Behaviour
{
    public const float ShownSeconds = 2.5f;
    public const float EdgeMargin = 40f;
    public static readonly Vector2 Size = new(860, 110);

    private LayoutRect? _body;

    // Where it is shown (canvas units from the top), once placed.
    private float? _top;

    public static LeaderboardNotice Show(string text, PopupPlacement placement)
    {
        var root = UiBuild.Canvas("LeaderboardNotice", Layers.LeaderboardNotice);
        var rect = UiBuild.Node("NoticeBody", root);
        rect.SizeDelta = Size;
        var body = rect.SceneObject.AddComponent<Image>();
        body.Color = Look.Ink;
        body.CornerRadius = 55;
        body.RaycastTarget = false;
        UiBuild.Label(UiBuild.Fill("NoticeText", rect.SceneObject, 20), text, Look.BodySize);
        var notice = root.AddComponent<LeaderboardNotice>();
        notice.Placement = placement;
        notice.ShownAt = placement;
        notice._body = rect;
        notice.PlaceAt(CanvasRectAt(placement).Y);
        return notice;
    }

    /// <summary>Where the client asked the notice to be.</summary>
    public PopupPlacement Placement { get; private set; }

    /// <summary>Which half of the screen the notice is shown in.</summary>
    public PopupPlacement ShownAt { get; private set; }

    /// <summary>The notice's rectangle on the reference canvas (top left, y down) at an edge.</summary>
    public static RectF CanvasRectAt(PopupPlacement at)
    {
        var x = (UiSystem.ReferenceWidth - Size.X) / 2;
        var y = at == PopupPlacement.Top ? EdgeMargin : UiSystem.ReferenceHeight - EdgeMargin - Size.Y;
        return new RectF(x, y, Size.X, Size.Y);
    }

    protected override void OnStart() => StartRoutine(Hide());

    // The screen is laid out by now; a board opened after the notice is seen on its first frame.
    protected override void OnLateUpdate()
    {
        if (EngineContext.Current.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }

        if (_top is { } shown && !ui.CoversFrontContent(CanvasRectAt(Placement) with { Y = shown }, SceneObject))
        {
            return;
        }

        // First placement: the asked edge, unless it lies over a button even behind the open board (home's
        // Exit) and the other edge does not, so the notice does not have to move when the board closes.
        // Then it keeps off every text and button of the screen in front, moving only when one comes under it.
        var other = Placement == PopupPlacement.Bottom ? PopupPlacement.Top : PopupPlacement.Bottom;
        var (first, second) = _top is null && CoversAButton(CanvasRectAt(Placement)) && !CoversAButton(CanvasRectAt(other))
            ? (other, Placement)
            : (Placement, other);
        var top = ui.FindClearTop(CanvasRectAt(first), CanvasRectAt(second).Y, SceneObject);
        _top = top;
        ShownAt = top + (Size.Y / 2) < UiSystem.ReferenceHeight / 2 ? PopupPlacement.Top : PopupPlacement.Bottom;
        PlaceAt(top);
    }

    private static bool CoversAButton(RectF notice)
    {
        foreach (var button in SceneSearch.FindObjectsOfType<Button>())
        {
            if (button.SceneObject.GetComponent<LayoutRect>() is { } rect)
            {
                var r = rect.GetCanvasRect();
                if (notice.X < r.Right && r.X < notice.Right && notice.Y < r.Bottom && r.Y < notice.Bottom)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void PlaceAt(float top)
    {
        if (_body is null)
        {
            return;
        }

        _body.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        _body.AnchoredPosition = new Vector2(0, -top);
    }

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Destroy(SceneObject);
    }
}
