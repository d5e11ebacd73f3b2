using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Builds the panel card template and its animation controller. A card is a root with the button,
/// the animation controller, the layout element and <see cref="PanelCardController"/>; its first
/// child (the content) holds a shadow, a glow, the face ("Image_CardFront" with "BgColor" under
/// "Icon") and the back. A turn narrows the card to its edge and widens it again with the other
/// face, eased, lifting it a little with its shadow.
/// </summary>
public static class PanelCardTemplate
{
    public const string Name = "Card";

    public const string IsShow = "isShow";
    public const string Matched = "Matched";
    public const string ShowAll = "showAll";
    public const string HideAll = "hideAll";

    public const string ContentName = "Content";
    public const string FrontName = "Image_CardFront";
    public const string BackName = "Image_CardBack";
    public const string IconName = "Icon";
    public const string BgColorName = "BgColor";
    public const string ShadowName = "Shadow";
    public const string GlowName = "Glow";

    /// <summary>The badges that say match (a tick) and mismatch (a cross) by shape, not by the glow's colour alone.</summary>
    public const string TickName = "MarkTick";
    public const string CrossName = "MarkCross";

    public const string CardBackPicture = "Pictures/Cards/CardBack.png";

    /// <summary>A tapped card's turn to the face; the pick counts at its middle.</summary>
    public const float TurnSeconds = 0.3f;

    /// <summary>How long a non-matching pair stays visible before it turns back.</summary>
    public const float MismatchShowSeconds = 0.6f;

    /// <summary>
    /// The start show's turn. Short enough to end before the countdown freezes the game 0.2 s of
    /// real time after it begins, since cards turn in scaled time.
    /// </summary>
    public const float ShowAllSeconds = 0.15f;

    public const float HideAllSeconds = 0.25f;

    /// <summary>A matched card's content is removed this long after the match (its place stays).</summary>
    public const float MatchedContentLife = 3f;

    private const string Content = ContentName;
    private const string Front = ContentName + "/" + FrontName;
    private const string Back = ContentName + "/" + BackName;
    private const string Shadow = ContentName + "/" + ShadowName;
    private const string Glow = ContentName + "/" + GlowName;
    private const string Tick = ContentName + "/" + TickName;
    private const string Cross = ContentName + "/" + CrossName;

    /// <summary>How far a reduced-motion turn dims the card at its middle, where the faces swap.</summary>
    private const float CalmDip = 0.25f;

    private const float Lift = 0.07f;
    private const float TurnSamples = 12;

    /// <summary>Builds the template under <paramref name="holder"/> (an inactive object, so the template itself never runs).</summary>
    public static PanelCardController Build(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var root = new SceneObject(Name);
        root.SetParent(holder);
        var rect = root.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(200, 212);
        var element = root.AddComponent<LayoutElement>();
        element.MinWidth = 200;
        element.MinHeight = 212;

        // The whole cell takes the tap, whatever the turn does to what it shows.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var controller = root.AddComponent<PanelCardController>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.AddClickCall(controller, nameof(PanelCardController.OnCardClick));
        var animator = root.AddComponent<AnimationController>();
        animator.Definition = BuildDefinition();

        var content = UiBuild.Fill(ContentName, root);
        content.SceneObject.AddComponent<CanvasGroup>();

        var shadow = UiBuild.Fill(ShadowName, content.SceneObject);
        shadow.AnchoredPosition = new Vector2(0, -Look.ShadowOffset);
        Flat(shadow, Look.Shadow);

        var glow = UiBuild.Fill(GlowName, content.SceneObject, -10);
        Flat(glow, new Color(Look.Success.R, Look.Success.G, Look.Success.B, 0)).CornerRadius = Look.CardRadius + 10;

        var front = UiBuild.Fill(FrontName, content.SceneObject);
        Flat(UiBuild.Fill(BgColorName, front.SceneObject), Look.CardFace);
        var icon = Flat(UiBuild.Fill(IconName, front.SceneObject), Color.White);
        icon.CornerRadius = 0;
        icon.PreserveAspect = true;
        var iconRect = icon.SceneObject.GetComponent<LayoutRect>()!;
        iconRect.SetAnchors(new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), new Vector2(0.5f, 0.5f));
        iconRect.OffsetMin = Vector2.Zero;
        iconRect.OffsetMax = Vector2.Zero;
        front.SceneObject.SetActive(false);

        var back = Flat(UiBuild.Fill(BackName, content.SceneObject), Look.CardBack);
        if (EngineContext.Current.Assets.Exists(CardBackPicture))
        {
            back.Sprite = EngineContext.Current.Assets.GetSprite(CardBackPicture, (32, 32, 32, 32));
            back.Sliced = true;
            back.Color = Color.White;
        }
        else
        {
            Log.Warning($"Picture not found: {CardBackPicture}; the card back is drawn as a plain fill.");
        }

        // The back shows the button's state: it brightens under the pointer while the card can be
        // turned, and is never dimmed while it cannot (a turning or matched card looks as it is).
        button.TargetGraphic = back;
        button.DisabledColor = Color.White;

        Mark(content.SceneObject, TickName, "tick", Look.Success);
        Mark(content.SceneObject, CrossName, "cross", Look.Mismatch);

        return controller;
    }

    /// <summary>The picture image of a card ("Icon" under "Image_CardFront" under the card's first child), or null.</summary>
    public static Image? IconOf(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.ChildCount == 0 ? null : card.GetChild(0).Find(FrontName + "/" + IconName)?.GetComponent<Image>();
    }

    /// <summary>A round badge in the card's top right corner: an ink symbol on <paramref name="color"/>, hidden until its clip shows it.</summary>
    private static void Mark(SceneObject content, string name, string icon, Color color)
    {
        var rect = UiBuild.Node(name, content);
        rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        rect.SizeDelta = new Vector2(72, 72);
        rect.AnchoredPosition = new Vector2(8, 8);
        var disc = Flat(rect, color);
        disc.CornerRadius = 36;
        var symbol = Flat(UiBuild.Fill("Symbol", rect.SceneObject, 14), Look.Ink);
        symbol.CornerRadius = 0;
        symbol.PreserveAspect = true;
        var path = "Pictures/UI/Icons/" + icon + ".png";
        symbol.Sprite = EngineContext.Current.Assets.Exists(path) ? EngineContext.Current.Assets.GetSprite(path) : null;
        rect.SceneObject.SetActive(false);
    }

    private static Image Flat(LayoutRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = Look.CardRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The controller every card of a board shares: face down, turning, shown, sent back, matched,
    /// show-all and hide-all. Built anew for each template, since a definition keeps play data of
    /// the run that uses it.
    /// Every moving clip has a calm twin (reduced motion) of the same length and events, in which a
    /// turn is a short cross-fade in place and a match does not pop. The way into a clip takes the
    /// twin while the card's <see cref="ReducedMotion.AnimatorParameter"/> is set, so the switch acts
    /// on the next turn; one under way ends as it began.
    /// </summary>
    public static AnimatorDefinition BuildDefinition()
    {
        var def = new AnimatorDefinition("PanelCard")
            .AddBool(IsShow)
            .AddTrigger(Matched)
            .AddTrigger(ShowAll)
            .AddTrigger(HideAll)
            .AddBool(ReducedMotion.AnimatorParameter);

        var faceDown = def.AddState("FaceDown", Pose("FaceDown", face: false));
        var shown = def.AddState("Shown", Pose("Shown", face: true));
        var shownAll = def.AddState("ShownAll", Pose("ShownAll", face: true));
        foreach (var calm in new[] { false, true })
        {
            var suffix = calm ? "Calm" : string.Empty;
            var turning = def.AddState("TurnToFace" + suffix, Turn(new AnimationClip("TurnToFace" + suffix, TurnSeconds), 0, TurnSeconds, toFace: true, calm)
                .AddEvent(0, nameof(PanelCardController.FlippingStart))
                .AddEvent(TurnSeconds / 2, nameof(PanelCardController.FlippingAtMiddle))
                .AddEvent(TurnSeconds, nameof(PanelCardController.FlippingComplete)));
            var back = def.AddState("TurnBack" + suffix, TurnBackClip(calm));
            var matched = def.AddState("Matched" + suffix, MatchedClip(calm));
            // The show turns up a card caught turning back (a mismatch, or the last show's hide) too:
            // it clears the mismatch marks, and its hide gives the card back to the player's taps.
            var showAll = def.AddState("ShowAll" + suffix, Turn(ClearedMarks(new AnimationClip("ShowAll" + suffix, ShowAllSeconds)), 0, ShowAllSeconds, toFace: true, calm));
            var hideAll = def.AddState("HideAll" + suffix, Turn(new AnimationClip("HideAll" + suffix, HideAllSeconds), 0, HideAllSeconds, toFace: false, calm)
                .AddEvent(HideAllSeconds, nameof(PanelCardController.FlippingRestoreToFirst)));

            faceDown.AddTransition(turning).WhenBool(IsShow, true).WhenBool(ReducedMotion.AnimatorParameter, calm);
            faceDown.AddTransition(showAll).WhenTrigger(ShowAll).WhenBool(ReducedMotion.AnimatorParameter, calm);
            turning.AddTransition(shown).AfterExitTime(1);
            shown.AddTransition(matched).WhenTrigger(Matched).WhenBool(ReducedMotion.AnimatorParameter, calm);
            shown.AddTransition(back).WhenBool(IsShow, false).WhenBool(ReducedMotion.AnimatorParameter, calm);
            back.AddTransition(faceDown).AfterExitTime(1);
            showAll.AddTransition(shownAll).AfterExitTime(1);
            shownAll.AddTransition(hideAll).WhenTrigger(HideAll).WhenBool(ReducedMotion.AnimatorParameter, calm);
            hideAll.AddTransition(faceDown).AfterExitTime(1);
            back.AddTransition(showAll).WhenTrigger(ShowAll).WhenBool(ReducedMotion.AnimatorParameter, calm);
            hideAll.AddTransition(showAll).WhenTrigger(ShowAll).WhenBool(ReducedMotion.AnimatorParameter, calm);
        }

        return def;
    }

    /// <summary>No match or mismatch mark and no glow from the start of the clip.</summary>
    private static AnimationClip ClearedMarks(AnimationClip clip) =>
        clip.AnimateAlpha(Glow, (0, 0f))
            .AnimateActive(Tick, (0, false))
            .AnimateActive(Cross, (0, false));

    /// <summary>A held pose: which face shows, flat on the board.</summary>
    private static AnimationClip Pose(string name, bool face) =>
        new AnimationClip(name, 0.05f)
            .AnimateScale(Content, (0, Vector3.One))
            .AnimateAnchoredPosition(Shadow, (0, new Vector2(0, -Look.ShadowOffset)))
            .AnimateAlpha(Glow, (0, 0f))
            .AnimateAlpha(Content, (0, 1f))
            .AnimateActive(Front, (0, face))
            .AnimateActive(Back, (0, !face))
            .AnimateActive(Tick, (0, false))
            .AnimateActive(Cross, (0, false));

    /// <summary>
    /// Adds a turn from <paramref name="start"/> over <paramref name="length"/> seconds: the angle runs
    /// eased in and out, the width follows its cosine (the card edge-on at the middle, where the faces
    /// swap) and the card rises a little, its shadow falling further away.
    /// </summary>
    private static AnimationClip Turn(AnimationClip clip, float start, float length, bool toFace, bool calm = false)
    {
        var middle = start + (length / 2);
        if (calm)
        {
            // In place: the card dims, the faces swap at the middle, and it brightens again.
            return clip
                .AnimateScale(Content, (0, Vector3.One))
                .AnimateAnchoredPosition(Shadow, (0, new Vector2(0, -Look.ShadowOffset)))
                .AnimateAlpha(Content, (0, 1f), (start, 1f), (middle, CalmDip), (start + length, 1f))
                .AnimateActive(Front, (0, !toFace), (middle, toFace))
                .AnimateActive(Back, (0, toFace), (middle, !toFace));
        }

        var scale = new List<(float, Vector3)>();
        var shadow = new List<(float, Vector2)>();
        for (var k = 0; k <= TurnSamples; k++)
        {
            var u = k / TurnSamples;
            var eased = u * u * (3 - (2 * u));
            var angle = MathF.PI * eased;
            var t = start + (length * u);
            scale.Add((t, new Vector3(MathF.Abs(MathF.Cos(angle)), 1 + (Lift * MathF.Sin(angle)), 1)));
            shadow.Add((t, new Vector2(0, -Look.ShadowOffset * (1 + (1.6f * MathF.Sin(angle))))));
        }

        return clip
            .AnimateScale(Content, [.. scale])
            .AnimateAnchoredPosition(Shadow, [.. shadow])
            .AnimateAlpha(Content, (0, 1f))
            .AnimateActive(Front, (0, !toFace), (middle, toFace))
            .AnimateActive(Back, (0, toFace), (middle, !toFace));
    }

    /// <summary>A non-matching pair: a red glow while it stays visible, then the turn back to face down.</summary>
    private static AnimationClip TurnBackClip(bool calm)
    {
        var length = MismatchShowSeconds + TurnSeconds;
        var clip = new AnimationClip(calm ? "TurnBackCalm" : "TurnBack", length)
            .AnimateColor(Glow, (0, Fade(Look.Mismatch, 0)), (0.12f, Fade(Look.Mismatch, 0.85f)), (MismatchShowSeconds, Fade(Look.Mismatch, 0.6f)), (MismatchShowSeconds + (TurnSeconds / 2), Fade(Look.Mismatch, 0)))
            .AnimateActive(Cross, (0, true), (MismatchShowSeconds + (TurnSeconds / 2), false))
            .AnimateActive(Tick, (0, false))
            .AddEvent(length, nameof(PanelCardController.FlippingRestoreToFirst));
        return Turn(clip, MismatchShowSeconds, TurnSeconds, toFace: false, calm);
    }

    /// <summary>A matched pair: a pop and a green glow, then the content fades before it is removed.</summary>
    private static AnimationClip MatchedClip(bool calm) =>
        new AnimationClip(calm ? "MatchedCalm" : "Matched", MatchedContentLife)
            .AnimateScale(Content, calm ? [(0, Vector3.One)] : [(0, Vector3.One), (0.12f, new Vector3(1.08f, 1.08f, 1)), (0.3f, Vector3.One)])
            .AnimateActive(Tick, (0, true))
            .AnimateActive(Cross, (0, false))
            .AnimateColor(Glow, (0, Fade(Look.Success, 0)), (0.15f, Fade(Look.Success, 0.95f)), (0.6f, Fade(Look.Success, 0.7f)))
            .AnimateAlpha(Content, (0, 1f), (MatchedContentLife - 0.7f, 1f), (MatchedContentLife - 0.1f, 0f))
            .AnimateActive(Front, (0, true))
            .AnimateActive(Back, (0, false));

    private static Color Fade(Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
