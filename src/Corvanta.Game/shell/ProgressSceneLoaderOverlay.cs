using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Builds the progress loader with its overlay: backdrop, caption, progress bar and percentage.</summary>
public static class ProgressSceneLoaderOverlay
{
    public const float BarWidth = 760f;
    public const float BarHeight = 48f;

    /// <summary>The loader's object (a root, so it can be carried on) with the overlay hidden below it.</summary>
    public static ProgressSceneLoader Build()
    {
        var root = new SceneObject("ProgressSceneLoader");
        var loader = root.AddComponent<ProgressSceneLoader>();

        var overlay = new SceneObject("LoadingOverlay");
        overlay.SetParent(root);
        overlay.AddComponent<LayoutRect>();
        overlay.AddComponent<Canvas>().SortOrder = Layers.LoadingOverlay;

        // Opaque: the old scene goes away under it while the new one is prepared.
        var backdrop = UiBuild.Fill("Backdrop", overlay).SceneObject.AddComponent<Image>();
        backdrop.Sprite = UiBuild.Picture(UiBuild.BackgroundPicture);
        backdrop.Color = backdrop.Sprite is null ? Look.BackgroundTop : Color.White;
        backdrop.SceneObject.AddComponent<WindowFill>();

        UiBuild.LocalizedLabel(UiBuild.Top("LoadingText", overlay, 780, 900, 120), "LOADING_TEXT", Look.TitleSize, bold: true, color: Look.Sunflower);

        var track = UiBuild.Top("ProgressSlider", overlay, 940, BarWidth, BarHeight);
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = Look.Panel;
        trackImage.CornerRadius = BarHeight / 2;
        trackImage.RaycastTarget = false;
        var fill = UiBuild.Fill("Fill", track.SceneObject).SceneObject.AddComponent<Image>();
        fill.Color = Look.Sunflower;
        fill.CornerRadius = BarHeight / 2;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false;

        var percent = UiBuild.Label(UiBuild.Top("ProgressText", overlay, 1020, 400, 80), ProgressSceneLoader.FormatPercent(0, LanguageType.English), Look.HeaderSize, bold: true);
        percent.ShrinkToFit = false;

        loader.slider = slider;
        loader.progressText = percent;
        overlay.SetActive(false);
        return loader;
    }
}
