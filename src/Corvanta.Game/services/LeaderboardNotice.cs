using System.Collections;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// A short notice of the leaderboard client ("Signed in as NAME"), at the top or the bottom of the screen,
/// for a few seconds of real time. Where the asked edge would lie over a button (the home scene's Exit
/// at the bottom, under the open board) and the other edge is clear, it shows at the other edge, and stays
/// there, so it does not jump back when the board closes. It also leaves an edge where it lies over a
/// button a press can reach, for the other edge when no such button is there.
/// </summary>
public sealed class LeaderboardNotice : Behaviour
{
    public const float ShownSeconds = 2.5f;
    public const float EdgeMargin = 40f;
    public static readonly Vector2 Size = new(860, 110);

    private LayoutRect? _body;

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
        notice.PlaceAt(placement);
        return notice;
    }

    /// <summary>Where the client asked the notice to be.</summary>
    public PopupPlacement Placement { get; private set; }

    /// <summary>Where the notice is shown.</summary>
    public PopupPlacement ShownAt { get; private set; }

    /// <summary>The notice's rectangle on the reference canvas (top left, y down) at an edge.</summary>
    public static RectF CanvasRectAt(PopupPlacement at)
    {
        var x = (UiSystem.ReferenceWidth - Size.X) / 2;
        var y = at == PopupPlacement.Top ? EdgeMargin : UiSystem.ReferenceHeight - EdgeMargin - Size.Y;
        return new RectF(x, y, Size.X, Size.Y);
    }

    protected override void OnStart() => StartRoutine(Hide());

    // The buttons are laid out by now; a board opened after the notice is seen on its first frame.
    protected override void OnLateUpdate()
    {
        var other = ShownAt == PopupPlacement.Bottom ? PopupPlacement.Top : PopupPlacement.Bottom;
        if (ShownAt == Placement && CoversAButton(CanvasRectAt(ShownAt), false) && !CoversAButton(CanvasRectAt(other), false))
        {
            ShownAt = other;
            PlaceAt(other);
            return;
        }

        // A landscape home has buttons under both edges; then only one a press can reach there counts
        // (the board's Close, not home's buttons behind the open board).
        if (CoversAButton(CanvasRectAt(ShownAt), true) && !CoversAButton(CanvasRectAt(other), true))
        {
            ShownAt = other;
            PlaceAt(other);
        }
    }

    private static bool CoversAButton(RectF notice, bool reachableOnly)
    {
        var ui = reachableOnly ? EngineContext.Current.GetSystem<UiSystem>() : null;
        foreach (var button in SceneSearch.FindObjectsOfType<Button>())
        {
            if (button.SceneObject.GetComponent<LayoutRect>() is { } rect)
            {
                var r = rect.GetCanvasRect();
                var x = MathF.Max(notice.X, r.X);
                var y = MathF.Max(notice.Y, r.Y);
                var right = MathF.Min(notice.Right, r.Right);
                var bottom = MathF.Min(notice.Bottom, r.Bottom);
                if (x < right && y < bottom && (ui is null || Reaches(ui.Raycast(new Vector2((x + right) / 2, (y + bottom) / 2)), button.SceneObject)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Reaches(SceneObject? hit, SceneObject button)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, button))
            {
                return true;
            }
        }

        return false;
    }

    private void PlaceAt(PopupPlacement at)
    {
        if (_body is null)
        {
            return;
        }

        var y = at == PopupPlacement.Bottom ? 0f : 1f;
        _body.SetAnchors(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, y));
        _body.AnchoredPosition = new Vector2(0, at == PopupPlacement.Bottom ? EdgeMargin : -EdgeMargin);
    }

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Destroy(SceneObject);
    }
}
