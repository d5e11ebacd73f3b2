using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// "03.StandartLevel_v2", the level scene of both modes: the header, the timer bar, the card area,
/// the countdown, the level controller with its countdown starter and the card flow, the card
/// template, the popups and the menu screens.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// The pictures the scene shows, decoded ahead while it loads: the popups' stars, icons and
    /// boxes. The card pictures are not among them: each board decodes its own as it is dealt.
    /// </summary>
    public static IEnumerable<string> Pictures()
    {
        var assets = EngineContext.Current.Assets;
        return assets.List("Pictures/UI", ".png").Concat(assets.List(ButtonLook.IconFolder, ".png"))
            .Where(p => !ShownElsewhere.Contains(AssetStore.NameOf(p)));
    }

    // Pictures of those folders the scene never shows (home's buttons, the window's icon): decoded
    // ahead, each would be uploaded and held for nothing.
    private static readonly HashSet<string> ShownElsewhere =
        new(["AppIcon", "about", "back", "language", "leaderboard", "lock", "particle", "practice", "trophy"], StringComparer.Ordinal);

    public static void Build(Scene scene)
    {
        UiBuild.MainCamera();
        RunWideObjects.Build();

        var canvas = UiBuild.Canvas("Canvas", Layers.Board);
        var game = new SceneObject("LevelController");
        var controller = game.AddComponent<LevelController>();
        var countdown = game.AddComponent<DelayedStartScript>();
        var cards = new SceneObject("CardHandler");
        cards.SetParent(game);
        cards.AddComponent<CardHandler>();

        // Nothing of this scene hides while paused. The board must not: switching the card area
        // off would restart every card's animation controller (matched and open cards would lie
        // face down again) and hide it from the tag search of the start show. Nor the header: a
        // second back-key press while paused saves it as hidden, so it would never come back; the
        // dim and the popup cover it well enough.
        var popups = LevelScenePopups.Build(generalPopupOverlay: null);
        var actions = popups.GetComponent<SceneButtonActions>() ?? popups.SceneObject.AddComponent<SceneButtonActions>();
        var header = UiBuild.Canvas("HeaderCanvas", Layers.Header);
        LevelHeader.Build(header, controller, actions);
        controller.TimerBar = TimerBar.Build(header).SceneObject;
        controller.PanelCardArea = CardArea.Build(canvas);
        countdown.countDown = PanelCountdown.Build(canvas);
        PairFeedback.Build(canvas, header);
        HowToPlay.Build(header);

        // Templates wait under an inactive holder: they never run, and their clones come out active.
        var templates = SceneObject.CreateTemplateHolder();
        controller.CardPrefab = PanelCardTemplate.Build(templates).SceneObject;

        MenuScreens.Build();
    }
}
