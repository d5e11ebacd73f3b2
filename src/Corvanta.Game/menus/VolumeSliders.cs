using System.Globalization;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// The music and effects levels on the settings screen: two sliders from 0 to 100, stored in their
/// own preference keys. The sound and music switches keep their meaning: a switch that is off
/// silences its kind, and the slider sets how loud it plays while on.
/// </summary>
public sealed class VolumeSliders : Behaviour
{
    internal const string MusicVolumeKey = "MUSIC_VOLUME";
    internal const string SoundVolumeKey = "SOUND_VOLUME";

    /// <summary>Height the two rows take on the panel.</summary>
    internal const float Height = 2 * RowHeight;

    private const float RowHeight = 130f;
    private const float SliderWidth = 310f;

    public Slider? MusicSlider;
    public Slider? SoundSlider;

    private readonly Collaborator<AudioManager> audio = new(nameof(VolumeSliders), "a moved slider leaves the playing sounds as loud as they were");

    /// <summary>The level stored under <paramref name="key"/>, 0 to 1 (full when nothing is stored; a value outside 0-100 is held to it).</summary>
    public static float Level(string key) => Math.Clamp(Prefs.GetInt(key, 100), 0, 100) / 100f;

    /// <summary>Builds the two rows on <paramref name="panel"/>, <paramref name="top"/> down from its top.</summary>
    internal static VolumeSliders Build(SceneObject panel, float top)
    {
        var holder = UiBuild.Top("VolumeSliders", panel, top, MenuParts.ScreenPanelWidth - 120, Height).SceneObject;
        var sliders = holder.AddComponent<VolumeSliders>();
        sliders.MusicSlider = Row("MusicVolume", holder, 0, "SETTINGS_MUSIC_VOLUME");
        sliders.SoundSlider = Row("SoundVolume", holder, RowHeight, "SETTINGS_SOUND_VOLUME");
        return sliders;
    }

    /// <summary>One row: its name on the left, the slider, and the number at the row's end.</summary>
    private static Slider Row(string name, SceneObject holder, float y, string captionKey)
    {
        var row = UiBuild.Top(name + "Row", holder, y, MenuParts.ScreenPanelWidth - 120, RowHeight).SceneObject;
        var caption = UiBuild.Node("Caption", row);
        caption.Stretch(0, 0, SliderWidth + 150, 0);
        UiBuild.LocalizedLabel(caption, captionKey, Look.BodySize, bold: true, alignment: Alignment.MiddleLeft);

        // The slider takes presses over its whole row height (a thin track is hard to hit); the
        // drawn track is what the keyboard focus finds it by.
        var rect = UiBuild.Node(name + "Slider", row);
        rect.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        rect.AnchoredPosition = new Vector2(-130, 0);
        rect.SizeDelta = new Vector2(SliderWidth, RowHeight - 20);
        var hit = rect.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.KeyStep = 0.05f;

        var track = UiBuild.Centered("Track", rect.SceneObject, 0, 0, SliderWidth, 28).SceneObject;
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Look.SecondaryButton;
        trackImage.CornerRadius = 14;
        var fill = UiBuild.Fill("Fill", track).SceneObject.AddComponent<Image>();
        fill.Color = Look.Sunflower;
        fill.CornerRadius = 14;
        fill.RaycastTarget = false;
        slider.FillImage = fill;

        var knob = UiBuild.Node("Knob", rect.SceneObject);
        knob.SizeDelta = new Vector2(64, 64);
        var knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Color = Look.CardFace;
        knobImage.CornerRadius = 32;
        knobImage.RaycastTarget = false;
        slider.Handle = knob;

        var value = UiBuild.Node(ValueName, row);
        value.SetAnchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        value.SizeDelta = new Vector2(100, 0);
        UiBuild.Label(value, "100", Look.BodySize, alignment: Alignment.MiddleRight, color: Look.TextSoft);
        return slider;
    }

    internal const string ValueName = "Value";

    protected override void OnStart()
    {
        Bind(MusicSlider, MusicVolumeKey);
        Bind(SoundSlider, SoundVolumeKey);
    }

    private void Bind(Slider? slider, string key)
    {
        if (slider == null)
        {
            return;
        }

        var stored = Prefs.GetInt(key, 100);
        if (stored is < 0 or > 100)
        {
            Log.Warning($"The stored {key} of {stored} is outside 0-100; it plays at {Math.Clamp(stored, 0, 100)}.");
        }

        var level = Level(key);
        slider.SetValueWithoutNotify(level);
        ShowNumber(slider, level);
        slider.OnValueChanged.AddListener(v => Changed(slider, key, v));
    }

    private void Changed(Slider slider, string key, float value)
    {
        // Stored as a whole number, and only when that changes: a drag writes the file at most once a step.
        var percent = (int)MathF.Round(value * 100f);
        if (Prefs.GetInt(key, 100) != percent)
        {
            Prefs.SetInt(key, percent);
            audio.Get()?.ApplyVolumes();
        }

        ShowNumber(slider, percent / 100f);
    }

    private static void ShowNumber(Slider slider, float level)
    {
        if (slider.SceneObject.Parent?.Find(ValueName)?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
