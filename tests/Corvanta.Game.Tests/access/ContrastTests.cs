using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;
using Corvanta.Game.Tests.Popups;

namespace Corvanta.Game.Tests.Access;

/// <summary>
/// Every text drawn on every screen, in both languages, reads against what is drawn behind it: a
/// contrast ratio of at least 4.5 : 1, or 3 : 1 for large text (60 canvas units, or 48 bold: the
/// body size is 40). A text under an overlay or another screen is checked where that screen is
/// closed. Texts of controls that cannot be used right now (dimmed) are exempt, as inactive parts are.
/// </summary>
public sealed class ContrastTests
{
    public const double Normal = 4.5;
    public const double Large = 3.0;

    /// <summary>Set by a debugging session to see every text checked.</summary>
    internal static List<string>? Trace;

    public static TheoryData<string> Languages => new(["en", "tr"]);

    internal readonly record struct Finding(string State, string Text, double Ratio, double Bound)
    {
        public override string ToString() => $"{State}: \"{Text}\" {Ratio:0.00} < {Bound}";
    }

    /// <summary>The WCAG relative luminance of an sRGB colour.</summary>
    public static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(Math.Clamp(c.R, 0, 1))) + (0.7152 * Channel(Math.Clamp(c.G, 0, 1))) + (0.0722 * Channel(Math.Clamp(c.B, 0, 1)));
    }

    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#26233A", "#FFC83D", 10.0)]
    public void The_ratio_is_the_one_the_guidelines_define(string a, string b, double expected) =>
        Assert.InRange(Ratio(Color.FromHex(a), Color.FromHex(b)), expected - 0.6, expected + 0.6);

    /// <summary>The texts of the current frame that fall short, with the number checked.</summary>
    internal static (List<Finding> Low, int Checked) Check(GameHarness h, string state)
    {
        var commands = h.Context.DrawList.Commands.ToArray();
        var pixels = new DrawnPixels(commands, GameSetup.ClearColor, GameHarness.ShippedAssets);
        var ui = h.Context.GetSystem<UiSystem>()!;
        var scale = ui.LetterboxScale;
        var dimmed = DimmedTexts(h);
        var low = new List<Finding>();
        var count = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Font is null || c.Color.A < 0.05f || c.Rotation != 0)
            {
                continue;
            }

            var size = h.Context.TextMeasurer.Measure(c.Font, c.Text, c.FontSize);
            var box = new RectF(c.Position.X, c.Position.Y, size.X, size.Y);
            var centre = box.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X > h.Context.ScreenWidth || centre.Y > h.Context.ScreenHeight
                || pixels.CoveredAfter(i, centre) || dimmed.Contains(c.Text.Trim()))
            {
                continue;
            }

            count++;
            var units = c.FontSize / scale;
            var bound = units >= 60 || (c.Font.Bold && units >= 48) ? Large : Normal;
            var worst = double.MaxValue;
            foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.2f, 0.3f), (0.8f, 0.3f), (0.2f, 0.7f), (0.8f, 0.7f) })
            {
                var p = new Vector2(box.X + (box.Width * fx), box.Y + (box.Height * fy));
                var behind = pixels.Behind(i, p);
                worst = Math.Min(worst, Ratio(DrawnPixels.Over(c.Color, behind), behind));
            }

            Trace?.Add($"{state}\t{c.Text}\t{worst:0.00}\t{bound}");
            if (worst < bound)
            {
                low.Add(new Finding(state, c.Text, worst, bound));
            }
        }

        return (low, count);
    }

    /// <summary>Texts on buttons that cannot be pressed now.</summary>
    private static HashSet<string> DimmedTexts(GameHarness h)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in h.All<Button>())
        {
            if (!b.IsInteractable())
            {
                foreach (var label in b.SceneObject.GetComponentsInChildren<TextLabel>())
                {
                    set.Add(label.Text.Trim());
                }
            }
        }

        return set;
    }

    /// <summary>A run as the player starts it, in <paramref name="language"/>: the loading scene, then home.</summary>
    private static GameHarness FromLoading(string language, int width, int height)
    {
        var h = GameHarness.Start(Scenes.LoadingScreen, language);
        WindowShapes.Resize(h, width, height);
        h.WaitForScene(Scenes.Home);
        Settle(h);
        return h;
    }

    private static void Settle(GameHarness h, double seconds = 1.5) => h.Wait(seconds);

    /// <summary>Every registered scene, the home screen with each menu screen open, the level scene's popups.</summary>
    internal static (List<Finding> Low, int Checked) CheckAllScreens(string language, int width = 540, int height = 960)
    {
        var low = new List<Finding>();
        var total = 0;
        void Add(GameHarness h, string state)
        {
            var (l, n) = Check(h, $"{language} {state}");
            low.AddRange(l);
            total += n;
        }

        // The engine's widget demo is a developer's page that fades a text in and out on purpose.
        // The engine's widget demo is a developer's page that fades a text in and out on purpose.
        foreach (var scene in GameHarness.RegisteredScenes().Where(s => s != GameSetup.DemoScene && s != Scenes.Home))
        {
            using var h = FromLoading(language, width, height);
            h.Press("AgeYesButton");
            Settle(h);
            h.Load(scene);
            h.Wait(0.3);
            Add(h, scene + " at once");
            Settle(h);
            Add(h, scene);
        }

        using (var h = FromLoading(language, width, height))
        {
            Add(h, "home age question");
            h.Press("AgeYesButton");
            Settle(h);
            Add(h, "home");
            h.Press("LeaderboardButton");
            Settle(h);
            Add(h, "home leaderboard sign-in");
            h.Press("SignInYesButton");
            Settle(h);
            h.Press("LeaderboardButton");
            Settle(h);
            Add(h, "home leaderboard");
            h.Key("Escape");
            Settle(h);
            h.All<Dropdown>().Single().Show();
            Settle(h);
            Add(h, "home language list");
            h.All<Dropdown>().Single().Hide();
            Settle(h);
            var screens = _CanvasScreens.Instance!;
            foreach (var (name, open, close) in new (string, Action, Action)[]
            {
                ("settings", screens.OpenSettingsScreen, () => screens.Screen<SettingsScreen>()!.CloseMenu()),
                ("about", screens.OpenAboutScreen, () => screens.Screen<AboutScreen>()!.CloseMenu()),
                ("exit", screens.OpenExitGameScreen, () => screens.Screen<ExitScreen>()!.CloseMenu()),
            })
            {
                open();
                Settle(h);
                Add(h, "home " + name);
                close();
                Settle(h);
            }
        }

        // A level being played: the header, the timer and the board, during the start show and after it.
        foreach (var arcade in new[] { false, true })
        {
            using var h = FromLoading(language, width, height);
            h.Press("AgeYesButton");
            Settle(h);
            h.Load(Scenes.StandartLevel);
            if (arcade)
            {
                Globals.Instance!.LevelType = LevelTypes.ArcadeMode;
                h.Load(Scenes.StandartLevel);
            }
            else
            {
                PopupManager.Instance!.GoToTheLevel(3);
            }

            var name = arcade ? "arcade level" : "stage level";
            h.Wait(1.0);
            Add(h, name + " start show");
            h.Wait(Play.LevelPlay.ShowSeconds);
            Add(h, name);
        }

        foreach (var mode in new[] { LevelTypes.StageMode, LevelTypes.ArcadeMode })
        {
            using var h = PopupScene.Start(mode, language);
            WindowShapes.Resize(h, width, height);
            var m = PopupScene.Manager;
            foreach (var (name, show, hide) in new (string, Action, Action)[]
            {
                ("pause", () => m.PopupPauseGame!.ShowPopup(), () => m.PopupPauseGame!.HidePopup()),
                ("level completed", () => { m.PopupLevelCompleted!.FillPopup(true); m.PopupLevelCompleted.ShowPopup(); }, () => m.PopupLevelCompleted!.HidePopup()),
                ("times up", () => m.PopupTimeup!.ShowPopup(true), () => m.PopupTimeup!.HidePopup()),
                ("level map", () => m.PopupLevelSelection!.ShowPopup(false), () => m.PopupLevelSelection!.HidePopup()),
            })
            {
                show();
                Settle(h, 3);
                Add(h, $"{mode} {name}");
                hide();
                Settle(h);
            }
        }

        return (low, total);
    }

    /// <summary>Each language in the portrait window and in the landscape windows.</summary>
    public static TheoryData<string, int, int> LanguagesAndWindows => WindowShapes.LanguagesAndWindows();

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void Every_text_of_every_screen_reads_against_what_is_behind_it(string language, int width, int height)
    {
        if (Environment.GetEnvironmentVariable("CORVANTA_CONTRAST_TRACE") is { Length: > 0 } tracePath)
        {
            Trace = [];
            try
            {
                CheckAllScreens(language, width, height);
                File.WriteAllLines(tracePath + "." + language + "." + width + "x" + height, Trace);
            }
            finally
            {
                Trace = null;
            }
        }

        var (low, count) = CheckAllScreens(language, width, height);
        Assert.True(count > 50, $"only {count} texts were found to check");
        Assert.True(low.Count == 0, string.Join("\n", low.Distinct()));
    }
}
