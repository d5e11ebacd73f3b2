using System.Globalization;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// The scrollable map of the 60 levels, in stage mode: built anew at every opening from the
/// catalogue and the statistics, scrolled to the last unlocked level (the last level when all are).
/// </summary>
public sealed class LevelSelectionPopup : PopupBehaviour
{
    public const string BoxesAreaTag = "LevelBoxesArea";
    public const string LevelNoTextName = "LevelNoText";
    public const string StarsName = "Stars";
    public const string LockedPictureName = "levelSelectBoxLocked";

    /// <summary>Cloned for each locked level.</summary>
    public SceneObject? LevelBoxLockedTemplate;

    /// <summary>Cloned for each unlocked level.</summary>
    public SceneObject? LevelBoxUnlockedTemplate;

    /// <summary>The picture of an earned star.</summary>
    public Sprite? SmallStarFull;

    public Sprite? SmallStarEmpty;

    /// <summary>Closing the popup leads home (it was opened on entering the level scene).</summary>
    public bool IsCloseIconGoToHome;

    // Sliding away since the last opening (a level was picked, or the map was closed).
    private bool _leaving;

    public ScrollView? scrollRect;

    /// <summary>The scroll view's content, the same element as the boxes area.</summary>
    public LayoutRect? contentPanel;

    public SceneObject? CloseButton;

    private SceneObject? _levelBoxesArea;

    private SceneObject? levelBoxesArea => _levelBoxesArea != null ? _levelBoxesArea : _levelBoxesArea = SceneSearch.FindWithTag(BoxesAreaTag);

    /// <summary>Builds the map, slides in and scrolls to the last unlocked level.</summary>
    public void ShowPopup(bool closeIconGoToHome)
    {
        // Opened again while it is still up (the pause's map button over the map of the scene's entry):
        // no level is under it yet, so its close still leads home instead of onto an empty board.
        var reopenedOverItself = !IsHidden && !_leaving;
        _leaving = false;
        SetLevelBoxes();
        SlideIn(0.5f);
        if (levelBoxesArea is { } area && area.GetComponent<LayoutRect>() is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }

        // With every level unlocked no box stands before a locked one; the last level is then the
        // player's latest, so the map shows it instead of wherever the fill above left the content.
        if ((GetCurrentLevelBox() ?? LastLevelBox()) is { } target)
        {
            ScrollTo(target);
        }

        IsCloseIconGoToHome = closeIconGoToHome || (reopenedOverItself && IsCloseIconGoToHome);
    }

    public override void HidePopup()
    {
        if (IsHidden)
        {
            return;
        }

        _leaving = true;
        SlideOut(0.4f);
    }

    /// <summary>The close button: slides the map away, and leads home when it was opened on entering the scene.</summary>
    public void CloseButtonAction()
    {
        HidePopup();
        if (IsCloseIconGoToHome)
        {
            ProgressSceneLoader.LoadThroughLoader(Scenes.Home);
        }
    }

    /// <summary>One box per catalogue level, in catalogue order: numbered, with the stars earned, or locked.</summary>
    public void SetLevelBoxes()
    {
        var area = levelBoxesArea;
        if (area == null)
        {
            Log.Warning("LevelSelectionPopup: there is no object tagged LevelBoxesArea to put the level boxes in.");
            return;
        }

        // Out of the area at once (the objects go at the end of the frame), so the new boxes are the only children.
        for (var i = area.ChildCount - 1; i >= 0; i--)
        {
            var old = area.GetChild(i);
            old.SetActive(false);
            old.SetParent(null);
            Destroy(old);
        }

        var levels = LevelRepository.Instance;
        var statistics = StatisticsRepository.Instance;
        if (levels == null || statistics == null || LevelBoxUnlockedTemplate == null || LevelBoxLockedTemplate == null)
        {
            Log.Warning("LevelSelectionPopup: the level map needs the level and statistics stores and both box templates.");
            return;
        }

        var book = statistics.GetPlayStatisticsOfAllLevels();
        foreach (var level in levels.GameData.Levels)
        {
            var played = book.ForLevel(level.LevelNo);
            var number = level.LevelNo.ToString(CultureInfo.InvariantCulture);
            if (level.Status == LevelStatus.Unlocked)
            {
                var box = Clone(LevelBoxUnlockedTemplate, area);
                foreach (var child in box.Children)
                {
                    if (child.Name == LevelNoTextName && child.GetComponent<TextLabel>() is { } label)
                    {
                        label.Text = number;
                    }
                    else if (child.Name == StarsName)
                    {
                        foreach (var star in child.Children)
                        {
                            var earned = star.Name switch
                            {
                                "Star1" => played.StarCount >= 1,
                                "Star2" => played.StarCount >= 2,
                                "Star3" => played.StarCount >= 3,
                                _ => false,
                            };
                            if (earned && star.GetComponent<Image>() is { } image)
                            {
                                image.Sprite = SmallStarFull;
                                image.Color = SmallStarFull is null ? Look.Sunflower : Color.White;
                            }
                        }
                    }
                }
            }
            else
            {
                var box = Clone(LevelBoxLockedTemplate, area);
                if (box.Find(LevelNoTextName) is { } child && child.Parent == box && child.GetComponent<TextLabel>() is { } label)
                {
                    label.Text = number;
                }
            }
        }
    }

    /// <summary>The box before the first locked one (the last unlocked level), or null when no level is locked.</summary>
    public LayoutRect? GetCurrentLevelBox()
    {
        if (contentPanel == null)
        {
            return null;
        }

        var children = contentPanel.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<Image>() is { Sprite.Name: LockedPictureName })
            {
                return i > 0 ? children[i - 1].GetComponent<LayoutRect>() : null;
            }
        }

        return null;
    }

    /// <summary>The box of the last level on the map, or null when the map is empty.</summary>
    public LayoutRect? LastLevelBox() =>
        contentPanel != null && contentPanel.SceneObject.ChildCount > 0
            ? contentPanel.SceneObject.GetChild(contentPanel.SceneObject.ChildCount - 1).GetComponent<LayoutRect>()
            : null;

    /// <summary>
    /// Moves the content up or down so that <paramref name="target"/> comes to the height of the scroll
    /// view's origin. Only up or down: the map scrolls vertically, and moving it sideways as well would
    /// push the columns beside the target out of the view.
    /// </summary>
    public void ScrollTo(LayoutRect target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (scrollRect == null || contentPanel == null || scrollRect.GetComponent<LayoutRect>() is not { } view)
        {
            return;
        }

        LayoutRebuilder.ForceRebuild(contentPanel);
        var a = view.InverseTransformPoint(contentPanel.WorldPivot);
        var b = view.InverseTransformPoint(target.WorldPivot);
        contentPanel.AnchoredPosition = new Vector2(contentPanel.AnchoredPosition.X, a.Y - b.Y);
    }

    private static SceneObject Clone(SceneObject template, SceneObject area)
    {
        var box = Instantiate(template, area);
        box.SetActive(true);
        return box;
    }
}
