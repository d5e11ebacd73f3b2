/*
 * Assembles the level map from engine objects and hands the result to a LevelSelectionPopup. Build
 * takes the sliding root and window from PopupLook.Popup, puts the component on the root, then
 * fills its fields with the scroll view, content area, star pictures and box templates.
 * UnlockedBox and LockedBox both start from Box and add their own parts. No level boxes are put in
 * the grid here. Order matters: Ribbon needs the title that PopupLook.Popup has made, and a click
 * call needs its target component to exist.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Builds the level map popup: title, close button, the scroll view with its grid of boxes (the area
/// tagged "LevelBoxesArea") and a scroll bar, and the two box templates in an inactive holder.
/// </summary>
public static class LevelSelectionPopupLayout
{
    public const float Width = 1000f;
    /// <summary>
    /// Exactly the limit: PopupLook.Popup throws for anything taller than TallestPopup.
    /// </summary>
    public const float Height = PopupLook.TallestPopup;
    /// <summary>
    /// Tied to the grid: the view is 1000 - 2 * 40 = 920 wide, less 2 * 30 padding leaves 860,
    /// which 5 boxes of 156 and 4 gaps of 20 fill exactly. A larger box or another column needs the
    /// width, gap or padding changed too.
    /// </summary>
    public const float BoxSize = 156f;
    public const int Columns = 5;

    /// <summary>Landscape: a wider, shorter map of more columns that still scrolls, at full size.</summary>
    public const float LandscapeMargin = 20f;
    public const int LandscapeColumns = 7;
    public const string UnlockedPicture = "Pictures/UI/levelSelectBox.png";
    public const string LockedPicture = "Pictures/UI/levelSelectBoxLocked.png";

    public const string RibbonPicture = "Pictures/UI/ribbon.png";

    /// <summary>The map's header: its title on the ribbon, which hangs over the top edge of the window.</summary>
    private static void Ribbon(SceneObject window)
    {
        // Without the picture or the title nothing is changed, and the title stays as
        // PopupLook.Popup set it on the band.
        if (UiBuild.Picture(RibbonPicture) is not { } ribbon || window.Find("TitleText") is not { } title)
        {
            return;
        }

        var rect = UiBuild.Top("Ribbon", window, -40, 640, 200);
        // Taking the title's index moves the title one place later among its siblings, so the text
        // is drawn over the ribbon and not under it.
        rect.SceneObject.SetSiblingIndex(title.GetSiblingIndex());
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ribbon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // Dark on the yellow ribbon, inside its middle panel.
        var label = title.GetComponent<TextLabel>()!;
        label.Color = Look.Ink;
        var titleRect = title.GetComponent<LayoutRect>()!;
        titleRect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        titleRect.SizeDelta = new Vector2(440, 110);
        // The ribbon runs from 40 above the window's top edge to 160 below it; the title's centre
        // lands 48 below the edge, 12 above the ribbon's middle.
        titleRect.AnchoredPosition = new Vector2(0, 40 - 88);
    }

    public static LevelSelectionPopup Build(SceneObject parent, SceneObject templates)
    {
        // The component goes on the root because PopupBehaviour slides the layout rectangle of its
        // own object.
        var (root, window) = PopupLook.Popup("LevelSelectionPopup", parent, Width, Height, "POPUP_SELECT_TITLE");
        var popup = root.SceneObject.AddComponent<LevelSelectionPopup>();
        // Landscape: as wide as the canvas less a margin, over the side header, at full size.
        UiBuild.Landscape(root).Anchored(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f))
            .Sized(-2 * LandscapeMargin, PopupLook.LandscapeTallest).Scaled(1f);

        Ribbon(window);
        // In portrait the centre is 500 - 95 = 405 right of the middle, halfway down the title
        // band. In landscape the window's width follows the canvas, so the button is anchored to
        // the right edge to keep the same 95.
        var close = PopupLook.IconButton("CloseButton", window, (Width / 2) - 95, (Height / 2) - (PopupLook.TitleBandHeight / 2), "close", Look.Mismatch, 110);
        if (close.GetComponent<LayoutRect>() is { } closeRect)
        {
            UiBuild.Landscape(closeRect).Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f))
                .At(-95, (PopupLook.LandscapeTallest / 2) - (PopupLook.TitleBandHeight / 2));
        }
        close.AddClickCall(popup, nameof(LevelSelectionPopup.CloseButtonAction));
        popup.CloseButton = close.SceneObject;

        var viewRect = UiBuild.Node("LevelScrollView", window);
        viewRect.Stretch(40, PopupLook.TitleBandHeight + 30, 40, 40);
        var viewImage = viewRect.SceneObject.AddComponent<Image>();
        viewImage.Color = Look.Shadow;
        viewImage.CornerRadius = Look.CornerRadius;
        var view = viewRect.SceneObject.AddComponent<ScrollView>();

        var content = UiBuild.Node("LevelBoxesArea", viewRect.SceneObject);
        content.SceneObject.Tag = LevelSelectionPopup.BoxesAreaTag;
        // Anchored and pivoted at the top, so the area keeps the view's width and grows downwards
        // as the size fitter follows the rows.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(BoxSize, BoxSize);
        grid.Spacing = new Vector2(20, 30);
        grid.ConstraintCount = Columns;
        // Landscape: more columns, centred in the wider view (the map stretches the area itself when it opens).
        UiBuild.Landscape(content).Grid(LandscapeColumns);
        grid.Padding = Padding.All(30);
        grid.ChildAlignment = Alignment.TopCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        view.Content = content;

        var barRect = UiBuild.Node("LevelScrollbar", viewRect.SceneObject);
        barRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        // 24 short of the view at each end. The bar covers 8 to 20 units in from the right edge,
        // inside the grid's padding of 30, so it stays clear of the boxes in portrait.
        barRect.SizeDelta = new Vector2(12, -48);
        barRect.AnchoredPosition = new Vector2(-8, 0);
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handle = UiBuild.Node("Handle", barRect.SceneObject);
        handle.SizeDelta = Vector2.Zero;
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = Look.TextSoft;
        handleImage.CornerRadius = 6;
        bar.Handle = handle;
        view.VerticalScrollbar = bar;

        popup.scrollRect = view;
        popup.contentPanel = content;
        // Either sprite is null when its picture is missing.
        popup.SmallStarFull = PopupLook.StarSprite(full: true);
        popup.SmallStarEmpty = PopupLook.StarSprite(full: false);
        popup.LevelBoxUnlockedTemplate = UnlockedBox(templates);
        popup.LevelBoxLockedTemplate = LockedBox(templates);
        return popup;
    }

    private static SceneObject UnlockedBox(SceneObject templates)
    {
        var rect = Box("LevelBoxUnlocked", templates, UnlockedPicture, Look.SecondaryButton);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rect.SceneObject.GetComponent<Image>();
        var number = UiBuild.Label(UiBuild.Centered(LevelSelectionPopup.LevelNoTextName, rect.SceneObject, 0, 18, BoxSize - 30, 90), "0", Look.TitleSize * 0.62f, bold: true);
        // The label lies over the box's image, so it must not take the presses meant for the
        // button.
        number.RaycastTarget = false;
        var stars = UiBuild.Centered(LevelSelectionPopup.StarsName, rect.SceneObject, 0, -44, BoxSize - 20, 44).SceneObject;
        for (var i = 0; i < 3; i++)
        {
            // Centres at -40, 0 and 40 with stars 38 wide leave gaps of 2. Each starts empty.
            PopupLook.Star($"Star{i + 1}", stars, (i - 1) * 40, 0, 38, full: false);
        }

        var box = rect.SceneObject.AddComponent<LevelSelectBox>();
        button.AddClickCall(box, nameof(LevelSelectBox.GoToLevel));
        return rect.SceneObject;
    }

    /// <summary>
    /// Carries the number under the same object name as the unlocked box, but has no Button,
    /// LevelSelectBox or stars, so a press on it starts no level.
    /// </summary>
    private static SceneObject LockedBox(SceneObject templates)
    {
        var rect = Box("LevelBoxLocked", templates, LockedPicture, Look.Shadow);
        var number = UiBuild.Label(UiBuild.Centered(LevelSelectionPopup.LevelNoTextName, rect.SceneObject, 0, -58, BoxSize - 40, 40), "0", Look.SmallSize, bold: true, color: Look.TextSoft);
        number.RaycastTarget = false;
        return rect.SceneObject;
    }

    private static LayoutRect Box(string name, SceneObject templates, string picture, Color fallback)
    {
        var rect = UiBuild.Centered(name, templates, 0, 0, BoxSize, BoxSize);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = UiBuild.Picture(picture);
        image.PreserveAspect = true;
        // The colour and rounded corners apply only when there is no picture, so a box still shows
        // as a plain card.
        if (image.Sprite is null)
        {
            image.Color = fallback;
            image.CornerRadius = Look.CardRadius;
        }

        return rect;
    }
}
