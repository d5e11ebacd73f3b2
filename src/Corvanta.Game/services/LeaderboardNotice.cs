using System.Collections;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>A short notice of the leaderboard client ("Signed in as NAME"), at the top or the bottom of the screen, for a few seconds of real time.</summary>
public sealed class LeaderboardNotice : Behaviour
{
    public const float ShownSeconds = 2.5f;

    public static LeaderboardNotice Show(string text, PopupPlacement placement)
    {
        var root = UiBuild.Canvas("LeaderboardNotice", Layers.LeaderboardNotice);
        var rect = UiBuild.Node("NoticeBody", root);
        var y = placement == PopupPlacement.Bottom ? 0f : 1f;
        rect.SetAnchors(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, y));
        rect.AnchoredPosition = new Vector2(0, placement == PopupPlacement.Bottom ? 40 : -40);
        rect.SizeDelta = new Vector2(860, 110);
        var body = rect.SceneObject.AddComponent<Image>();
        body.Color = Look.Ink;
        body.CornerRadius = 55;
        body.RaycastTarget = false;
        UiBuild.Label(UiBuild.Fill("NoticeText", rect.SceneObject, 20), text, Look.BodySize);
        var notice = root.AddComponent<LeaderboardNotice>();
        notice.Placement = placement;
        return notice;
    }

    public PopupPlacement Placement { get; private set; }

    protected override void OnStart() => StartRoutine(Hide());

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Destroy(SceneObject);
    }
}
