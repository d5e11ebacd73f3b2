/*
 * Checks the two result popups, level completed and time's up, against statistics saved just
 * before they open. Most tests start the popup scene, save a win through Win, fill and show the
 * popup, then let game time pass and read labels, stars, sounds and positions. The order matters:
 * the popup is handed just the new-best flag, so the moves and the best must already be in the
 * repositories. Star limits are checked on the static rule alone, and sharing on a popup without
 * the scene around it.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

public sealed class ResultPopupsTests
{
    /// <summary>
    /// The two rest positions of a popup's own rect: 1700 units off on Y when hidden, the origin
    /// when shown. A slide still under way matches neither.
    /// </summary>
    private static readonly PopupScene.Vector2Text Hidden = new(0, 1700);
    private static readonly PopupScene.Vector2Text Shown = new(0, 0);

    /// <summary>
    /// Level 1 has 4 cards, whose limits are 6 moves for 3 stars and 7 for 2. So 8 moves earn 1
    /// star and name 7 as the goal, 7 moves earn 2 and name 6, and 6 moves earn all 3, which leaves
    /// the goal text empty even though the stored best of 4 stands.
    /// </summary>
    public static TheoryData<int, int, int, bool, int, string> Plays => new()
    {
        // moves of this play, stored best before it (0: never won), card count of level 1, new best, stars of this play, the next star's goal
        { 4, 0, 4, true, 3, "" },
        { 6, 4, 4, false, 3, "" },
        { 8, 4, 4, false, 1, "2 stars at 7 moves or fewer" },
        { 7, 0, 4, true, 2, "3 stars at 6 moves or fewer" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_won_level_shows_this_play_s_moves_the_best_and_lets_this_play_s_stars_land_one_by_one(int moves, int storedBest, int cards, bool newBest, int stars, string goal)
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelCompleted!;
        var best = Win(moves, storedBest, out var flagged);
        Assert.Equal(newBest, flagged);
        Assert.Equal(cards, LevelRepository.Instance!.CurrentLevelSettings!.CardCount);

        popup.FillPopup(flagged);
        popup.ShowPopup();

        Assert.Equal(moves.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<TextLabel>("ScoreValue").Text);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<TextLabel>("BestValue").Text);
        Assert.Equal(stars, popup.StarCountCalculated);
        Assert.Equal(goal, popup.NextStarText!.Text);
        Assert.Equal(1, PlayCount(game, "LevelCompleted"));
        game.Wait(0.5);
        Assert.Equal(Shown, PopupScene.Position(popup));
        // Read once the slide has had its 0.5 s, because the animator's count is what the popup
        // hands on for the landing, apart from the count it calculated.
        Assert.Equal(stars, popup.StarAnimator!.GetInteger("StarCount"));
        Assert.Equal(newBest, GameFixture.Named("LevelCompletedPopup").Find("Window/HighScoreObject")!.ActiveSelf);

        // Waits past the third landing even when fewer stars were earned, so a star too many would
        // be heard and seen below.
        game.Wait(StarsLayout.LandingTime(3) + 0.1);

        Assert.Equal(stars, PlayCount(game, "StarPut"));
        for (var i = 1; i <= 3; i++)
        {
            Assert.Equal(i <= stars, GameFixture.Named($"StarEffect{i}").ActiveSelf);
            Assert.Equal(i <= stars ? 1f : 0f, popup.StarAnimator.SceneObject.Find($"Star{i}")!.LocalScale.X, 3);
        }

        Assert.Empty(game.Errors);
    }

    // Cards, then the most moves for 3 stars and for 2, as the star table of the rules gives them.
    public static TheoryData<int, int, int> StarLimits => new()
    {
        { 4, 6, 7 }, { 6, 9, 11 }, { 8, 12, 14 }, { 10, 15, 18 }, { 12, 18, 22 }, { 14, 21, 25 }, { 16, 24, 29 },
        { 18, 27, 32 }, { 20, 30, 36 }, { 22, 33, 40 }, { 24, 36, 43 }, { 26, 39, 47 }, { 28, 42, 50 }, { 30, 45, 54 },
    };

    [Theory]
    [MemberData(nameof(StarLimits))]
    public void The_next_star_s_goal_is_the_star_table_s_limit_at_every_card_count(int cards, int threeStars, int twoStars)
    {
        // Walks both edges of each limit. With 14 cards, 14 and 21 moves have no next star, 22 and
        // 25 aim at 3 stars in 21, and 26 and 65 aim at 2 stars in 25. With 4 cards the limits are
        // neighbours, so the third and fourth checks both use 7 moves.
        Assert.Null(LevelCompletedPopup.NextStar(cards, cards));
        Assert.Null(LevelCompletedPopup.NextStar(threeStars, cards));
        Assert.Equal((3, threeStars), LevelCompletedPopup.NextStar(threeStars + 1, cards));
        Assert.Equal((3, threeStars), LevelCompletedPopup.NextStar(twoStars, cards));
        Assert.Equal((2, twoStars), LevelCompletedPopup.NextStar(twoStars + 1, cards));
        Assert.Equal((2, twoStars), LevelCompletedPopup.NextStar(twoStars + 40, cards));
    }

    [Fact]
    public void The_next_star_s_goal_reads_in_Turkish()
    {
        using var game = PopupScene.Start(language: "tr");

        // 22 moves on 14 cards is one over the 3-star limit of 21 and within the 2-star limit of
        // 25, so the line names 3 stars.
        Assert.Equal("21 hamle ya da azıyla 3 yıldız", LevelCompletedPopup.NextStarLine(22, 14));
    }

    [Fact]
    public void All_sparks_go_out_two_seconds_after_the_first_landing()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelCompleted!;
        Win(4, 0, out var flagged);
        popup.FillPopup(flagged);
        popup.ShowPopup();
        game.Wait(0.5 + StarsLayout.LandingTime(3) + 0.05);
        Assert.True(GameFixture.Named("StarEffect3").ActiveSelf);

        // The third landing time cancels out: both waits together end 2.05 s after the first star
        // landed, counted from the end of the 0.5 s slide. The sparks must therefore go out
        // together, not two seconds after their own landing.
        game.Wait(2 - (StarsLayout.LandingTime(3) - StarsLayout.LandingTime(1)));

        for (var i = 1; i <= 3; i++)
        {
            Assert.False(GameFixture.Named($"StarEffect{i}").ActiveSelf);
        }
    }

    [Fact]
    public void A_popup_closed_while_a_star_shakes_it_still_ends_hidden_with_its_window_at_rest()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelCompleted!;
        var window = GameFixture.Named("LevelCompletedPopup").Find("Window")!.GetComponent<LayoutRect>()!;
        Win(4, 0, out var flagged);
        popup.FillPopup(flagged);
        popup.ShowPopup();
        game.Wait(0.5 + StarsLayout.LandingTime(1) + 0.1);
        // Proves the shake is really moving the window at this moment; without it the rest of the
        // test could pass with no shake to interrupt.
        Assert.NotEqual(System.Numerics.Vector2.Zero, window.AnchoredPosition);

        popup.HidePopup();
        game.Wait(1);

        // Popup and window are separate rects: the slide moves the outer one, the shake the inner
        // one. Both have to end at rest, or the next showing would start with a shifted window.
        Assert.Equal(Hidden, PopupScene.Position(popup));
        Assert.Equal(System.Numerics.Vector2.Zero, window.AnchoredPosition);
        Assert.Equal(0, popup.StarAnimator!.GetInteger("StarCount"));
    }

    [Fact]
    public void Hiding_a_hidden_level_completed_popup_starts_no_slide_and_keeps_the_star_count()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelCompleted!;
        // A marker value: a hide that really runs resets the count to 0, as the test before this
        // one shows, so a surviving 2 means the call did nothing.
        popup.StarAnimator!.SetInteger("StarCount", 2);

        popup.HidePopup();
        game.Wait(0.5);

        Assert.Equal(Hidden, PopupScene.Position(popup));
        Assert.Equal(2, popup.StarAnimator.GetInteger("StarCount"));
    }

    [Theory]
    [InlineData(120, 300, false)]
    [InlineData(450, 300, true)]
    public void Times_up_shows_score_and_best_while_frozen_and_empties_the_arcade_record(int score, int storedBest, bool newBest)
    {
        using var game = PopupScene.Start(LevelTypes.ArcadeMode);
        Prefs.SetString(StorageKeys.ArcadeStatistics, $"{{\"Score\":0,\"BestScore\":{storedBest}}}");
        var arcade = StatisticsRepositoryArcade.Instance!;
        // Clearing the cached record makes the next read load the text just stored; otherwise the
        // stored best could be missed.
        arcade.ArcadeModeStatistics = null;
        arcade.ArcadeModeStatistics.Score = score;
        var flagged = false;
        arcade.SaveArcadeModeStatistics(ref flagged);
        Assert.Equal(newBest, flagged);
        // With game time stopped the slide can finish only on unscaled time. The popup must also
        // leave the scale at 0, which the last check confirms.
        Time.TimeScale = 0;

        PopupScene.Manager.PopupTimeup!.ShowPopup(flagged);

        var expectedBest = Math.Max(score, storedBest).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<TextLabel>("ValueScore").Text);
        Assert.Equal(expectedBest, game.Find<TextLabel>("ValueBest").Text);
        // The labels above already hold the score while the record is back at 0, so the popup has
        // to read the score before emptying it.
        Assert.Equal(0, arcade.ArcadeModeStatistics.Score);
        // Silent at first, then one play by the end of the slide, unlike the level completed
        // popup, whose sound starts with the call that shows it.
        Assert.Equal(0, PlayCount(game, "LevelCompleted"));
        game.Wait(0.55);
        Assert.Equal(Shown, PopupScene.Position(PopupScene.Manager.PopupTimeup));
        Assert.Equal(1, PlayCount(game, "LevelCompleted"));
        Assert.Equal(newBest, GameFixture.Named("TimesUpPopup").Find("Window/HighScoreObject")!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The store page has its own query, so its ?, = and &amp; must arrive escaped. A bare &amp;
    /// would end the value early and turn hl into a parameter of the network's page.
    /// </summary>
    public static TheoryData<string, string> Shares => new()
    {
        { "twitter", "https://twitter.com/intent/tweet?text=Bu+oyun+bir+harika%2C+mutlaka+oyna+https%3A%2F%2Fstore.test%2Fcorvanta%3Fid%3D7%26hl%3Den" },
        { "facebook", "https://www.facebook.com/sharer.php?u=https%3A%2F%2Fstore.test%2Fcorvanta%3Fid%3D7%26hl%3Den" },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Sharing_opens_the_network_s_page_with_the_store_page(string type, string expected)
    {
        using var game = new GameFixture();
        GameAddresses.Use(GameAddresses.Parse("""{"shareStorePage":"https://store.test/corvanta?id=7&hl=en","twitterShare":"https://twitter.com/intent/tweet","facebookShare":"https://www.facebook.com/sharer.php"}"""));
        var popup = new SceneObject("Popup").AddComponent<LevelCompletedPopup>();

        popup.SocialShare(type);

        Assert.Equal([expected], game.Opened);
    }

    [Fact]
    public void Sharing_to_an_unknown_network_opens_nothing_and_says_so()
    {
        using var game = new GameFixture();
        var popup = new SceneObject("Popup").AddComponent<LevelCompletedPopup>();

        popup.SocialShare("myspace");

        Assert.Empty(game.Opened);
        Assert.Single(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_share_buttons_are_bound_to_the_two_networks()
    {
        using var game = PopupScene.Start(addresses: AddressFixture.Example);
        // Single throws when a button has no call or more than one, so a double binding fails here
        // as well.
        var calls = new[] { "ShareTwitterButton", "ShareFacebookButton" }
            .Select(n => game.Find<Button>(n).ClickCalls.Single().Method);

        Assert.Equal([nameof(LevelCompletedPopup.ShareTwitterButton), nameof(LevelCompletedPopup.ShareFacebookButton)], calls);
    }

    /// <summary>Plays level 1 with <paramref name="moves"/> moves after a stored best; answers the best after the save.</summary>
    private static int Win(int moves, int storedBest, out bool newBest)
    {
        var levels = LevelRepository.Instance!;
        var statistics = StatisticsRepository.Instance!;
        levels.LevelNo = 1;
        if (storedBest > 0)
        {
            // Written for a real earlier best alone; with 0 nothing is stored and the play counts
            // as the first win.
            Prefs.SetString(StorageKeys.PlayStatistics, $"{{\"Items\":[{{\"Level\":1,\"StarCount\":3,\"TotalMoveCount\":{storedBest},\"PlayerBestMoveCount\":{storedBest},\"TempMoveCount\":0}}]}}");
        }

        // Must follow the level number and the stored text: the next read rebuilds the record from
        // both. A play of 6 moves after a stored 4 then returns 4 and leaves the flag false.
        statistics.CurrentLevelPlayStatistics = null;
        statistics.CurrentLevelPlayStatistics.TempMoveCount = moves;
        newBest = false;
        Assert.True(statistics.SavePlayStatistics(ref newBest));
        return statistics.CurrentLevelPlayStatistics.PlayerBestMoveCount;
    }

    /// <summary>
    /// Adds up all voices that hold the clip, since one sound may have been played on several; no
    /// such voice gives 0.
    /// </summary>
    private static int PlayCount(Harness.GameHarness game, string clip) =>
        game.Audio.Voices.Where(v => v.Clip.Name == clip).Sum(v => v.PlayCount);
}
