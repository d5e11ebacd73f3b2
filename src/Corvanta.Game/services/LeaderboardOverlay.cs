using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// A screen of the leaderboard client over the game (the sign-in question, the board). It answers the
/// back key itself, after every per-frame call, so the game's own back key leaves it alone while one
/// is open (<see cref="IsAnyOpen"/>).
/// </summary>
public abstract class LeaderboardOverlay : Behaviour
{
    public static bool IsAnyOpen() => SceneSearch.FindObjectOfType<LeaderboardOverlay>() != null;

    /// <summary>The back key: closes the overlay as its "no" or close button would.</summary>
    protected abstract void Back();

    protected override void OnLateUpdate()
    {
        if (Input.BackPressed)
        {
            Back();
        }
    }

    /// <summary>Text of the game's table under <paramref name="key"/>, or <paramref name="fallback"/> without one.</summary>
    internal static string Text(string key, string fallback)
    {
        var manager = LocalizationManager.Instance;
        if (manager == null || !manager.GetIsReady())
        {
            return fallback;
        }

        return manager.Table.ContainsKey(key) ? manager.GetLocalizedValue(key) : fallback;
    }

    /// <summary>A full-screen dimmed canvas that takes every click under it, with a rounded panel in its middle.</summary>
    internal static (SceneObject Root, SceneObject Panel) BuildFrame(string name, float panelWidth, float panelHeight, float landscapeHeight = 0)
    {
        var root = UiBuild.Canvas(name, Layers.LeaderboardClient);
        var dim = UiBuild.Fill("Dim", root).SceneObject.AddComponent<Image>();
        dim.Color = Look.Dim;
        dim.SceneObject.AddComponent<WindowFill>();
        var shadowRect = UiBuild.Centered("Shadow", root, 0, -Look.ShadowOffset, panelWidth, panelHeight);
        var shadow = shadowRect.SceneObject.AddComponent<Image>();
        shadow.Color = Look.Shadow;
        shadow.CornerRadius = Look.CornerRadius;
        var panelRect = UiBuild.Centered("Panel", root, 0, 0, panelWidth, panelHeight);
        if (landscapeHeight > 0)
        {
            UiBuild.Landscape(shadowRect).Sized(panelWidth, landscapeHeight);
            UiBuild.Landscape(panelRect).Sized(panelWidth, landscapeHeight);
        }

        var panel = panelRect.SceneObject.AddComponent<Image>();
        panel.Color = Look.Panel;
        panel.CornerRadius = Look.CornerRadius;
        return (root, panel.SceneObject);
    }
}
