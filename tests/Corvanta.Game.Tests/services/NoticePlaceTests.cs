using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests.Services;

/// <summary>
/// A short notice ("Result copied", "Signed in as NAME") keeps off what the player reads or presses on
/// the screen in front: no shown text (its drawn ink) and no button of that screen lies under it, in
/// every window shape and in both languages.
/// </summary>
public sealed class NoticePlaceTests
{
    public static TheoryData<string, int, int> Languages => WindowShapes.LanguagesAndWindows();

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_copied_notice_of_the_daily_screen_lies_over_none_of_its_texts_and_buttons(string language, int width, int height)
    {
        using var game = Menus.MenuGame.Home(systemLanguage: language);
        WindowShapes.Resize(game, width, height);
        var today = new DateOnly(2026, 12, 31);
        DailyCalendar.Set(today);
        DailyResults.Load().Record(today, 24, 48_000, []);
        game.Load(Scenes.Daily);
        game.Wait(1.5);

        game.Press(DailyScreen.CopyButtonName);
        game.Step(2);

        Assert.NotNull(game.Context.Notice);
        var ui = game.Context.GetSystem<UiSystem>()!;
        var pixels = game.Context.NoticeRect ?? throw new InvalidOperationException("No notice drawn.");
        var topLeft = ui.ScreenToCanvas(new System.Numerics.Vector2(pixels.X, pixels.Y));
        var bottomRight = ui.ScreenToCanvas(new System.Numerics.Vector2(pixels.Right, pixels.Bottom));
        var notice = new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        AssertClear(game, notice, "Canvas/DailyScreen/");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_signed_in_notice_lies_over_none_of_the_boards_texts_and_buttons(string language, int width, int height)
    {
        using var game = SignedInOverTheBoard(language, width, height);
        AssertClear(game, game.Find<LayoutRect>("LeaderboardNotice/NoticeBody").GetCanvasRect(), "LeaderboardScreen/");
    }

    /// <summary>Home in a window of this size, the board asked for, the sign-in said yes to: the board open under the signed-in notice.</summary>
    internal static GameHarness SignedInOverTheBoard(string language, int width, int height)
    {
        var game = Menus.MenuGame.Home(systemLanguage: language);
        WindowShapes.Resize(game, width, height);
        game.Wait(3);

        game.Press("LeaderboardButton");
        game.Wait(0.8);
        game.Press("SignInYesButton");
        game.Step(2);
        Assert.NotNull(game.TryFind("LeaderboardScreen"));
        return game;
    }

    /// <summary>Fails naming each text or button under <paramref name="screen"/> (a path prefix) that <paramref name="notice"/> lies over.</summary>
    private static void AssertClear(GameHarness game, RectF notice, string screen)
    {
        var ui = game.Context.GetSystem<UiSystem>()!;
        var under = new List<string>();
        var seen = 0;
        foreach (var label in game.All<TextLabel>().Where(l => l.IsActiveAndEnabled && l.SceneObject.Path.StartsWith(screen, StringComparison.Ordinal)))
        {
            if (ui.TryGetTextRect(label, out var ink))
            {
                seen++;
                if (Overlap(notice, ink))
                {
                    under.Add($"the text \"{label.Text}\" {ink} ({label.SceneObject.Path})");
                }
            }
        }

        foreach (var button in game.All<Button>().Where(b => b.IsActiveAndEnabled && b.SceneObject.Path.StartsWith(screen, StringComparison.Ordinal)))
        {
            var r = button.SceneObject.GetComponent<LayoutRect>()!.GetCanvasRect();
            if (Overlap(notice, r))
            {
                under.Add($"the button {button.SceneObject.Path} {r}");
            }
        }

        Assert.True(seen > 0, $"no text of {screen} was found to check");
        Assert.True(under.Count == 0, $"The notice {notice} lies over " + string.Join("; ", under));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
