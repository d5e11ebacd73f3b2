using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Popups;

namespace Corvanta.Game.Tests;

/// <summary>
/// Every text shown on the screens, in both languages and in portrait and landscape windows, fits
/// its rectangle (on one line within its width, or wrapped within its height) and is drawn at 14
/// window pixels or more (and at 32 canvas units or more on the portrait canvas); every button is
/// 44 window pixels square or more.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>Each language in the README's portrait window and in landscape windows from the smallest up.</summary>
    public static TheoryData<string, int, int> Languages => WindowShapes.LanguagesAndWindows();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_home_scene_and_its_screens_fits_at_a_readable_size(string language, int width, int height)
    {
        using var h = GameHarness.Start(Scenes.LoadingScreen, language);
        WindowShapes.Resize(h, width, height);
        h.WaitForScene(Scenes.Home);
        h.Wait(1.5);
        var problems = Check(h, "age question");
        h.Press("AgeYesButton");
        h.Wait(1);
        problems.AddRange(Check(h, "home"));
        var screens = _CanvasScreens.Instance!;
        foreach (var (name, open, close) in new (string, Action, Action)[]
        {
            ("settings", screens.OpenSettingsScreen, () => screens.Screen<SettingsScreen>()!.CloseMenu()),
            ("about", screens.OpenAboutScreen, () => screens.Screen<AboutScreen>()!.CloseMenu()),
            ("exit", screens.OpenExitGameScreen, () => screens.Screen<ExitScreen>()!.CloseMenu()),
        })
        {
            open();
            h.Wait(1);
            problems.AddRange(Check(h, name));
            close();
            h.Wait(1);
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_level_popups_fits_at_a_readable_size(string language, int width, int height)
    {
        using var h = PopupScene.Start(language: language);
        WindowShapes.Resize(h, width, height);
        var manager = PopupScene.Manager;
        var problems = new List<string>();
        foreach (var (name, show) in new (string, Action)[]
        {
            ("level map", () => manager.PopupLevelSelection!.ShowPopup(false)),
            ("pause", manager.PauseGame),
            ("level completed", () =>
            {
                manager.PopupLevelCompleted!.FillPopup(true);
                manager.PopupLevelCompleted.ShowPopup();
            }),
            ("times up", () => manager.PopupTimeup!.ShowPopup(true)),
        })
        {
            show();
            h.Wait(2.5);
            problems.AddRange(Check(h, name));
            manager.CloseAllPopups();
            h.Wait(1);
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_a_level_being_played_of_the_end_and_of_the_practice_board_fits_at_a_readable_size(string language, int width, int height)
    {
        using var h = StartAtHome(language, width, height);
        h.Load(Scenes.StandartLevel);
        PopupManager.Instance!.GoToTheLevel(31);
        h.Wait(1 + Play.LevelPlay.ShowSeconds);
        var problems = Check(h, "stage level");
        Globals.Instance!.LevelType = LevelTypes.ArcadeMode;
        h.Load(Scenes.StandartLevel);
        h.Wait(1 + Play.LevelPlay.ShowSeconds);
        problems.AddRange(Check(h, "arcade level"));
        foreach (var scene in new[] { Scenes.TheEnd, Scenes.Practice })
        {
            h.Load(scene);
            h.Wait(1.5);
            problems.AddRange(Check(h, scene));
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// The versus setup and the daily screen, laid out in two columns in landscape, fit every window
    /// too: each text at a readable size, and no two of their buttons on top of each other (at 4:3 the
    /// columns ran into each other).
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_versus_setup_and_the_daily_screen_fits_and_no_buttons_overlap(string language, int width, int height)
    {
        using var h = StartAtHome(language, width, height);
        var problems = new List<string>();
        foreach (var (scene, holder) in new[] { (Scenes.VersusSetup, "Canvas/VersusSetup/"), (Scenes.Daily, "Canvas/DailyScreen/") })
        {
            h.Load(scene);
            h.Wait(1.5);
            problems.AddRange(Check(h, scene));
            var buttons = h.All<Button>()
                .Where(b => b.IsActiveAndEnabled && b.SceneObject.Path.StartsWith(holder, StringComparison.Ordinal) && b.GetComponent<LayoutRect>() is { IsLaidOut: true })
                .Select(b => (b.SceneObject.Path, Rect: b.GetComponent<LayoutRect>()!.GetCanvasRect())).ToList();
            for (var i = 0; i < buttons.Count; i++)
            {
                for (var j = i + 1; j < buttons.Count; j++)
                {
                    if (Overlap(buttons[i].Rect, buttons[j].Rect))
                    {
                        problems.Add($"{scene}: {buttons[i].Path} {buttons[i].Rect} overlaps {buttons[j].Path} {buttons[j].Rect}");
                    }
                }
            }

            // Nor does a button lie over a text of the other column (in landscape a wide button ran
            // into the calendar's first column).
            var texts = h.All<TextLabel>()
                .Where(t => t.IsActiveAndEnabled && t.Text.Length > 0 && t.SceneObject.Path.StartsWith(holder, StringComparison.Ordinal) && t.GetComponent<LayoutRect>() is { IsLaidOut: true })
                .Select(t => (t.SceneObject.Path, Rect: t.GetComponent<LayoutRect>()!.GetCanvasRect())).ToList();
            foreach (var (path, rect) in buttons)
            {
                foreach (var text in texts.Where(t => !t.Path.StartsWith(path + "/", StringComparison.Ordinal) && Overlap(rect, t.Rect)))
                {
                    problems.Add($"{scene}: {path} {rect} lies over the text {text.Path} {text.Rect}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// A popup open over a level leaves every text and button of the header whole: its window lies
    /// clear of each, or covers it completely, never showing half of a caption beside its edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void No_open_popup_cuts_through_a_text_or_button_of_the_level_header(string language, int width, int height)
    {
        using var h = StartAtHome(language, width, height);
        h.Load(Scenes.StandartLevel);
        var manager = PopupManager.Instance!;
        manager.GoToTheLevel(31);
        h.Wait(1 + Play.LevelPlay.ShowSeconds);
        var header = h.Find(Play.LevelPlay.HeaderPath);
        var parts = header.GetComponentsInChildren<TextLabel>().Select(l => l.SceneObject)
            .Concat(header.GetComponentsInChildren<Button>().Select(b => b.SceneObject))
            .Select(o => (o.Name, o.Path, Rect: o.GetComponent<LayoutRect>()!.GetCanvasRect()))
            .ToList();
        Assert.Equal(2, parts.Count(p => p.Name == "Caption"));

        var problems = new List<string>();
        foreach (var (name, show) in new (string, Action)[]
        {
            ("level map", () => manager.PopupLevelSelection!.ShowPopup(false)),
            ("pause", manager.PauseGame),
            ("level completed", () =>
            {
                manager.PopupLevelCompleted!.FillPopup(true);
                manager.PopupLevelCompleted.ShowPopup();
            }),
            ("times up", () => manager.PopupTimeup!.ShowPopup(true)),
        })
        {
            show();
            h.Wait(2.5);
            var popup = new[] { manager.PopupLevelSelection!, manager.PopupPauseGame!, manager.PopupLevelCompleted!, manager.PopupTimeup! as PopupBehaviour }
                .Single(p => !p.IsHidden);
            var window = popup.SceneObject.Find("Window")!.GetComponent<LayoutRect>()!.GetCanvasRect();
            foreach (var (_, path, r) in parts)
            {
                var apart = r.Right <= window.X || window.Right <= r.X || r.Bottom <= window.Y || window.Bottom <= r.Y;
                var covered = r.X >= window.X && r.Right <= window.Right && r.Y >= window.Y && r.Bottom <= window.Bottom;
                if (!apart && !covered)
                {
                    problems.Add($"{name}: the window {window} cuts through {path} {r}");
                }
            }

            manager.CloseAllPopups();
            h.Wait(1);
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right - 1 && b.X < a.Right - 1 && a.Y < b.Bottom - 1 && b.Y < a.Bottom - 1;

    /// <summary>A first start in this language and window, the age question answered, at home.</summary>
    private static GameHarness StartAtHome(string language, int width, int height)
    {
        var h = GameHarness.Start(Scenes.LoadingScreen, language);
        WindowShapes.Resize(h, width, height);
        h.WaitForScene(Scenes.Home);
        h.Wait(1.5);
        h.Press("AgeYesButton");
        h.Wait(1);
        return h;
    }

    /// <summary>The shown texts that are too small or do not fit their rectangle.</summary>
    private static List<string> Check(GameHarness h, string state)
    {
        const float slack = 2f;
        var problems = new List<string>();
        var scale = h.Context.GetSystem<UiSystem>()!.LetterboxScale;
        foreach (var button in h.All<Button>())
        {
            // A button growing in from nothing (the home screen's entrance) is not there yet.
            if (button.IsActiveAndEnabled && button.SceneObject.LossyScale.X > 0.5f && button.GetComponent<LayoutRect>() is { IsLaidOut: true } b && OnCanvas(b.GetCanvasRect())
                && (b.GetCanvasRect().Width * scale < WindowShapes.SmallestTargetPixels || b.GetCanvasRect().Height * scale < WindowShapes.SmallestTargetPixels))
            {
                problems.Add($"{state}: the button {button.SceneObject.Path} is {b.GetCanvasRect().Width * scale:0} x {b.GetCanvasRect().Height * scale:0} pixels");
            }
        }

        foreach (var label in h.All<TextLabel>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.LayoutRect is not { IsLaidOut: true } rect
                || label.Color.A < 0.05f || !OnCanvas(rect.GetCanvasRect()))
            {
                continue;
            }

            var size = label.RenderedFontSize;
            var r = rect.Rect;
            var where = $"{state}: \"{label.Text}\" ({label.SceneObject.Path})";
            var pixels = size * MathF.Abs(label.SceneObject.LossyScale.Y) * scale;
            if (!h.Context.IsLandscape && size < Look.SmallSize - 0.01f)
            {
                problems.Add($"{where} at {size:0.#} units");
            }

            if (pixels < WindowShapes.SmallestTextPixels - 0.01f && label.SceneObject.LossyScale.Y > 0.5f)
            {
                problems.Add($"{where} at {pixels:0.#} pixels");
            }

            var shrink = label.FontSize > 0 ? size / label.FontSize : 1f;
            if (!label.Wrap && label.PreferredWidth * shrink > r.Width + slack)
            {
                problems.Add($"{where} is {label.PreferredWidth * shrink:0} wide in {r.Width:0}");
            }
            else if (label.Wrap && shrink >= 0.999f && label.PreferredHeight > r.Height + slack)
            {
                problems.Add($"{where} is {label.PreferredHeight:0} high in {r.Height:0}");
            }
        }

        return problems;
    }

    // Popups waiting above the screen keep their texts; only what is on the canvas counts.
    private static bool OnCanvas(RectF r) => r.Bottom > 0 && r.Y < UiSystem.ReferenceHeight && r.Right > 0 && r.X < UiSystem.ReferenceWidth;
}
