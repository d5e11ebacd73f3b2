using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// The result of a versus game or a daily board: a dimmed screen with a panel holding a title, two
/// lines and the ways on. It holds the keyboard focus while open.
/// </summary>
public sealed class ModeResultPopup : Behaviour
{
    public const float Width = 920f;
    public const float Height = 1000f;

    public TextLabel? Title;
    public TextLabel? Line1;
    public TextLabel? Line2;

    private readonly List<Button> buttons = [];

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>A result popup of a mode is shown in the loaded scenes.</summary>
    public static bool IsAnyOpen => SceneSearch.FindObjectOfType<ModeResultPopup>() is not null;

    /// <summary>Builds the popup (closed) on a canvas of its own; each way on is a pill with an icon, top to bottom.</summary>
    public static ModeResultPopup Build(string name, IReadOnlyList<(string Name, string Icon, string CaptionKey, Action Click)> ways)
    {
        ArgumentNullException.ThrowIfNull(ways);
        var canvas = UiBuild.Canvas(name + "Canvas", Layers.Popups + 5);
        var root = UiBuild.Fill(name, canvas).SceneObject;
        var dim = root.AddComponent<Image>();
        dim.Color = Look.Dim;
        root.AddComponent<WindowFill>();
        root.AddComponent<FocusScope>();
        var popup = root.AddComponent<ModeResultPopup>();
        var panel = MenuParts.Panel("Panel", root, 0, 0, Width, Height);
        // Landscape: beside the level's side header, as the level's own popups stand.
        PopupLook.Landscape(panel.GetComponent<LayoutRect>()!, Width, Height);
        popup.Title = UiBuild.Label(UiBuild.Top("TitleText", panel, 60, Width - 100, 140), string.Empty, Look.TitleSize * 0.9f, bold: true, color: Look.Sunflower);
        popup.Line1 = UiBuild.Label(UiBuild.Top("Line1Text", panel, 220, Width - 100, 100), string.Empty, Look.HeaderSize * 1.2f, bold: true);
        popup.Line2 = UiBuild.Label(UiBuild.Top("Line2Text", panel, 330, Width - 100, 80), string.Empty, Look.BodySize, color: Look.TextSoft);
        for (var i = 0; i < ways.Count; i++)
        {
            var (buttonName, icon, key, click) = ways[i];
            var button = PopupLook.PillButton(buttonName, panel, 0, -20 - (i * 170f), 700, icon, key, primary: i == 0);
            button.OnClick.AddListener(() => click());
            popup.buttons.Add(button);
        }

        root.SetActive(false);
        return popup;
    }

    public void Show(string title, string line1, string line2)
    {
        SetText(Title, title);
        SetText(Line1, line1);
        SetText(Line2, line2);
        SceneObject.SetActive(true);
        if (buttons.Count > 0 && EngineContext.Current.GetSystem<UiSystem>() is { } ui && ui.Focus.KeyboardMode)
        {
            ui.Focus.SetFocus(buttons[0].SceneObject);
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
