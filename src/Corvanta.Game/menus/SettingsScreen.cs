using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// Sound and music switches, the reduced-motion switch and the volume sliders under them. The stored
/// value, not the cached one, decides which way a switch goes.
/// </summary>
public sealed class SettingsScreen : MenuScreen
{
    public Button? SoundButton;
    public Sprite? SoundOnImage;
    public Sprite? SoundOffImage;

    public Button? MusicButton;
    public Sprite? MusicOnImage;
    public Sprite? MusicOffImage;

    /// <summary>The reduced-motion switch: a pill whose word says its state.</summary>
    public Button? MotionButton;

    private readonly Collaborator<AudioManager> audio = new(nameof(SettingsScreen), "a switched sound or music goes on playing");

    // Landscape: the rows closer together, so the panel is scaled down less.
    private const float LandscapeHeight = 1410f;

    internal static SettingsScreen Build(SceneObject wrapper)
    {
        var (holder, panel) = MenuParts.Screen("SettingsScreen", wrapper, 1660, "SETTINGS_TITLE", LandscapeHeight);
        var screen = holder.AddComponent<SettingsScreen>();
        screen.SoundOnImage = MenuParts.Icon("soundOn");
        screen.SoundOffImage = MenuParts.Icon("soundOff");
        screen.MusicOnImage = MenuParts.Icon("musicOn");
        screen.MusicOffImage = MenuParts.Icon("musicOff");
        screen.SoundButton = Switch("Sound", panel, -210, "SETTINGS_SOUND", screen, nameof(ToggleSound));
        screen.MusicButton = Switch("Music", panel, 210, "SETTINGS_MUSIC", screen, nameof(ToggleMusic));
        screen.MotionButton = MotionSwitch(panel, screen);
        var sliders = VolumeSliders.Build(panel, 960);
        if (sliders.GetComponent<LayoutRect>() is { } slidersRect)
        {
            UiBuild.Landscape(slidersRect).At(0, -820);
        }

        AgeRow(panel, screen);
        var close = MenuParts.PillButtonAt("SettingsCloseButton", panel, 0, 1450, 480, "SETTINGS_CLOSE");
        close.AddClickCall(screen, nameof(CloseMenu));
        if (close.SceneObject.GetComponent<LayoutRect>() is { } closeRect)
        {
            UiBuild.Landscape(closeRect).At(0, -1250);
        }

        return screen;
    }

    /// <summary>One switch: its name above, a round picture button, the state word under it.</summary>
    private static Button Switch(string name, SceneObject panel, float x, string captionKey, SettingsScreen screen, string toggle)
    {
        var columnRect = UiBuild.Top(name + "Switch", panel, 200, 400, 560);
        columnRect.AnchoredPosition = new System.Numerics.Vector2(x, -200);
        UiBuild.Landscape(columnRect).At(x, -180);
        var column = columnRect.SceneObject;
        UiBuild.LocalizedLabel(UiBuild.Top("Caption", column, 0, 380, 80), captionKey, Look.HeaderSize, bold: true);
        var button = MenuParts.IconButton(name + "Button", column, 0, 110, "soundOn", size: 240);
        button.AddClickCall(screen, toggle);
        UiBuild.LocalizedLabel(UiBuild.Top(StateName, column, 400, 380, 80), TextKeys.SettingsOn, Look.BodySize, color: Look.TextSoft);
        return button;
    }

    /// <summary>The reduced-motion row: its name on the left, a pill saying "On" or "Off" on the right.</summary>
    private static Button MotionSwitch(SceneObject panel, SettingsScreen screen) =>
        Row(panel, "MotionSwitch", 790, -670, "SETTINGS_MOTION", "MotionButton", TextKeys.SettingsOff, screen, nameof(ToggleReducedMotion));

    /// <summary>The age row: the answer given at the first start can be given again (it shows or hides the leaderboard).</summary>
    private static void AgeRow(SceneObject panel, SettingsScreen screen) =>
        Row(panel, "AgeRow", 1270, -1080, "SETTINGS_AGE", "AgeButton", "SETTINGS_AGE_CHANGE", screen, nameof(AskAge));

    /// <summary>A row of the panel: its caption on the left, a pill on the right that calls <paramref name="action"/>.</summary>
    private static Button Row(SceneObject panel, string name, float y, float landscapeY, string captionKey, string buttonName, string buttonKey, SettingsScreen screen, string action)
    {
        var rowRect = UiBuild.Top(name, panel, y, MenuParts.ScreenPanelWidth - 120, Look.ButtonHeight);
        UiBuild.Landscape(rowRect).At(0, landscapeY);
        var row = rowRect.SceneObject;
        var captionRect = UiBuild.Node("Caption", row);
        captionRect.Stretch(0, 0, 340, 0);
        UiBuild.LocalizedLabel(captionRect, captionKey, Look.HeaderSize, bold: true, alignment: Alignment.MiddleLeft);
        var button = MenuParts.PillButtonAt(buttonName, row, 230, 0, 300, buttonKey, primary: false);
        button.AddClickCall(screen, action);
        return button;
    }

    /// <summary>Opens the age question over the settings.</summary>
    public void AskAge() => _CanvasScreens.Instance?.OpenYear18Screen();

    public void ToggleReducedMotion()
    {
        ReducedMotion.Set(!ReducedMotion.IsOn);
        ShowMotion();
    }

    public void ToggleSound()
    {
        if (Prefs.GetInt(Globals.SoundKey, 1) == 1)
        {
            Prefs.SetInt(Globals.SoundKey, 0);
            Show(SoundButton, false, SoundOnImage, SoundOffImage);
            SetGlobals(sound: false);
            audio.Get()?.CloseAllSounds();
        }
        else
        {
            Prefs.SetInt(Globals.SoundKey, 1);
            Show(SoundButton, true, SoundOnImage, SoundOffImage);
            SetGlobals(sound: true);
        }
    }

    public void ToggleMusic()
    {
        if (Prefs.GetInt(Globals.MusicKey, 1) == 1)
        {
            Prefs.SetInt(Globals.MusicKey, 0);
            Show(MusicButton, false, MusicOnImage, MusicOffImage);
            SetGlobals(music: false);
            audio.Get()?.CloseAllMusics();
        }
        else
        {
            Prefs.SetInt(Globals.MusicKey, 1);
            Show(MusicButton, true, MusicOnImage, MusicOffImage);
            SetGlobals(music: true);
            audio.Get()?.Play(SoundIds.GeneralTheme);
        }
    }

    /// <summary>
    /// Carries the stored value to the button and to Globals without writing the preference, so it
    /// can be called again at no cost to the setting.
    /// </summary>
    public void CheckSoundIsActive()
    {
        var on = Prefs.GetInt(Globals.SoundKey, 1) == 1;
        Show(SoundButton, on, SoundOnImage, SoundOffImage);
        SetGlobals(sound: on);
    }

    public void CheckMusicActive()
    {
        var on = Prefs.GetInt(Globals.MusicKey, 1) == 1;
        Show(MusicButton, on, MusicOnImage, MusicOffImage);
        SetGlobals(music: on);
    }

    /// <summary>Closes the settings; time runs again unless something else keeps the game frozen (the pause under it).</summary>
    public override void CloseMenu()
    {
        SceneObject.SetActive(false);
        FrozenTime.Release(FreezeReason.MenuScreen);

        HidePanel();
    }

    protected override void OnStart()
    {
        CheckSoundIsActive();
        CheckMusicActive();
        ShowMotion();
    }

    private void ShowMotion()
    {
        if (MotionButton != null && MotionButton.SceneObject.Find("Body/Caption")?.GetComponent<GetLocalizedText>() is { } word)
        {
            word.MessageKey = ReducedMotion.IsOn ? TextKeys.SettingsOn : TextKeys.SettingsOff;
            word.SetLocalizedText();
        }
    }

    /// <summary>
    /// Null means leave that flag alone: SetGlobals(sound: false) clears IsSoundOn and does not
    /// touch IsMusicOn. Without a Globals instance nothing is set, but the preference has been
    /// stored and the next check reads it.
    /// </summary>
    private static void SetGlobals(bool? sound = null, bool? music = null)
    {
        var globals = Globals.Instance;
        if (globals == null)
        {
            return;
        }

        if (sound is { } s)
        {
            globals.IsSoundOn = s;
        }

        if (music is { } m)
        {
            globals.IsMusicOn = m;
        }
    }

    /// <summary>Shows a switch's state: its picture, and the word under it.</summary>
    private static void Show(Button? button, bool on, Sprite? onImage, Sprite? offImage)
    {
        if (button == null)
        {
            return;
        }

        if (button.SceneObject.Find(MenuParts.IconName)?.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = on ? onImage : offImage;
            icon.Color = on ? Look.Ink : Look.TextSoft;
        }

        // Off, the button itself looks off: the quiet colour instead of the bright one.
        if (button.SceneObject.GetComponent<Image>() is { } body)
        {
            body.Color = on ? Look.Sunflower : Look.SecondaryButton;
        }

        // The word sits beside the button's holder, in the switch's column.
        if (button.SceneObject.Parent?.Parent?.Find(StateName)?.GetComponent<GetLocalizedText>() is { } word)
        {
            word.MessageKey = on ? TextKeys.SettingsOn : TextKeys.SettingsOff;
            word.SetLocalizedText();
        }
    }

    /// <summary>
    /// Switch names the word's object with this and Show finds it by the same name; if the two
    /// differed, the picture would still change but the word would silently stay.
    /// </summary>
    internal const string StateName = "State";
}
