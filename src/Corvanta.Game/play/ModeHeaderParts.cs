using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>What the versus and daily modes change of the level header: the hint goes, and versus also hides the level's counts.</summary>
public static class ModeHeaderParts
{
    /// <summary>The header the level controller's labels sit on, or null.</summary>
    public static SceneObject? HeaderOf(LevelController level) =>
        level.ScoreText?.SceneObject.Parent ?? SceneSearch.Find(LevelHeader.Name);

    /// <summary>No hint in these modes: its button and its caption go.</summary>
    public static void HideHint(LevelController level)
    {
        if (level.BtnHint != null)
        {
            level.BtnHint.Interactable = false;
            level.BtnHint.SceneObject.SetActive(false);
        }

        // The hint's caption hangs from the header's right edge, the pause button's from its left.
        if (HeaderOf(level) is { } header)
        {
            foreach (var child in header.Children)
            {
                if (child.Name == "Caption" && child.GetComponent<LayoutRect>() is { AnchorMin.X: 1 })
                {
                    child.SetActive(false);
                }
            }
        }
    }

    /// <summary>Hides the best with its caption, and with <paramref name="all"/> the level number and the count too.</summary>
    public static void HideCounts(LevelController level, bool all)
    {
        level.LevelNoText?.SceneObject.SetActive(!all);
        level.ScoreText?.SceneObject.SetActive(!all);
        level.BestMoveCountText?.SceneObject.SetActive(false);
        HeaderOf(level)?.Find("BestCaption")?.SetActive(false);
    }
}
