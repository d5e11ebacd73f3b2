/*
 * Opens the level selection popup through its manager in the popup scene and checks the sixty
 * boxes it builds, where the map is scrolled to, how it answers wheel and drag, and where closing
 * it leads. The tests first write progress into the repository or the prefs and only then call
 * ShowPopup, because the boxes are built from that state on showing. They wait 0.6 s before they
 * measure or press, so that the slide is over. The helpers at the end read the boxes back from the
 * scene by tag and child name.
 */
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Popups;

public sealed class LevelSelectionPopupTests
{
    [Fact]
    public void A_fresh_game_shows_box_1_unlocked_without_stars_and_boxes_2_to_60_locked()
    {
        using var game = PopupScene.Start();

        PopupScene.Manager.PopupLevelSelection!.ShowPopup(true);
        game.Step();

        var boxes = Boxes();
        Assert.Equal(60, boxes.Count);
        Assert.Equal("LevelBoxUnlocked", boxes[0].Name);
        Assert.Equal("1", Number(boxes[0]));
        // The star sprites are compared with the full one only, so this holds for whatever empty
        // sprite the box uses.
        Assert.All(StarImages(boxes[0]), s => Assert.NotEqual(PopupScene.Manager.PopupLevelSelection.SmallStarFull, s.Sprite));
        // Index i holds level i + 1: boxes[1] reads "2" and boxes[59] reads "60". A locked box has
        // no Button component at all, so it can't be pressed.
        for (var i = 1; i < 60; i++)
        {
            Assert.Equal("levelSelectBoxLocked", boxes[i].GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), Number(boxes[i]));
            Assert.Null(boxes[i].GetComponent<Button>());
        }

        Assert.Equal(1, boxes[0].GetComponent<LevelSelectBox>()!.LevelNo);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_won_level_shows_as_many_full_stars_as_it_earned(int starCount, int full)
    {
        using var game = PopupScene.Start();
        // Written after the scene has started, so the stars can only come from what the popup
        // reads when it is shown.
        Prefs.SetString(StorageKeys.PlayStatistics, $"{{\"Items\":[{{\"Level\":1,\"StarCount\":{starCount},\"TotalMoveCount\":9,\"PlayerBestMoveCount\":9,\"TempMoveCount\":0}}]}}");
        var popup = PopupScene.Manager.PopupLevelSelection!;

        popup.ShowPopup(true);

        var stars = StarImages(Boxes()[0]);
        Assert.Equal(["Star1", "Star2", "Star3"], stars.Select(s => s.SceneObject.Name));
        Assert.Equal(full, stars.Count(s => s.Sprite == popup.SmallStarFull));
        // The count above doesn't tell which stars are full; this does. With two earned, Star3
        // alone is left after the skip and must be empty, so Star1 and Star2 are the full ones.
        Assert.All(stars.Skip(full), s => Assert.Equal(PopupLook.StarSprite(full: false), s.Sprite));
    }

    [Fact]
    public void Reopening_the_map_replaces_the_boxes_at_once_and_scrolls_to_the_newest_unlocked_level()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelSelection!;
        popup.ShowPopup(true);
        game.Wait(0.6);
        // Boxes copies the children into a new list, so these first boxes stay at hand after the
        // area is refilled.
        var first = Boxes();
        Unlock(30);

        popup.ShowPopup(false);

        var boxes = Boxes();
        Assert.Equal(60, boxes.Count);
        // No frame runs between ShowPopup and this check, so the old boxes must have left the area
        // by the time the call returns. Otherwise the count would be 120, or old boxes would turn
        // up in the list.
        Assert.DoesNotContain(boxes, first.Contains);
        // Levels 1 to 30 are unlocked, so the newest stands at index 29.
        Assert.Equal(boxes[29].GetComponent<LayoutRect>(), popup.GetCurrentLevelBox());
        game.Wait(0.6);
        var view = game.CanvasRect("LevelScrollView");
        var box = boxes[29].GetComponent<LayoutRect>()!.GetCanvasRect();
        Assert.True(box.Y >= view.Y && box.Bottom <= view.Bottom, $"box 30 at {box} outside the view {view}");
        Assert.False(first[0].ActiveInHierarchy);
    }

    [Fact]
    public void With_every_level_unlocked_no_box_stands_before_a_locked_one()
    {
        using var game = PopupScene.Start();
        Unlock(60);
        var popup = PopupScene.Manager.PopupLevelSelection!;

        popup.ShowPopup(true);

        // The current box is the one before the first locked box. With all sixty unlocked there is
        // no such place, and callers must be ready for null.
        Assert.Null(popup.GetCurrentLevelBox());
        Assert.Equal(60, Boxes().Count(b => b.Name == "LevelBoxUnlocked"));
    }

    // Levels won and the level after the last one unlocked, as a player reaches them: the map opens
    // with the last unlocked box wholly inside the view (60 with 59 won, where none is locked).
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(31)]
    [InlineData(59)]
    [InlineData(60)]
    public void The_map_opens_with_the_last_unlocked_level_in_view(int lastUnlocked)
    {
        using var game = PopupScene.Start();
        // Unlocking has to come before ShowPopup, which builds the boxes and picks the scroll
        // position from the statuses it finds.
        Unlock(lastUnlocked);
        var popup = PopupScene.Manager.PopupLevelSelection!;

        popup.ShowPopup(true);
        game.Wait(0.6);

        var view = game.CanvasRect("LevelScrollView");
        var box = Boxes()[lastUnlocked - 1].GetComponent<LayoutRect>()!.GetCanvasRect();
        // Y grows downwards here, so the box is wholly in view when its top is not above the
        // view's top and its bottom not below the view's bottom.
        Assert.True(box.Y >= view.Y && box.Bottom <= view.Bottom, $"box {lastUnlocked} at {box} outside the view {view}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_column_of_boxes_fits_the_view_clear_of_the_scroll_bar()
    {
        using var game = PopupScene.Start();
        PopupScene.Manager.PopupLevelSelection!.ShowPopup(true);
        game.Wait(0.6);

        var view = game.CanvasRect("LevelScrollView");
        var bar = game.CanvasRect("LevelScrollbar");
        // The first Columns boxes fill the top row, one for each column, so checking them covers
        // the width of the whole grid.
        foreach (var box in Boxes().Take(LevelSelectionPopupLayout.Columns))
        {
            var r = box.GetComponent<LayoutRect>()!.GetCanvasRect();
            Assert.True(r.X >= view.X && r.Right <= bar.X, $"box {Number(box)} at {r} not between the view's left edge {view.X} and the bar at {bar.X}");
        }
    }

    [Fact]
    public void The_map_scrolls_with_the_wheel_and_by_dragging()
    {
        using var game = PopupScene.Start();
        PopupScene.Manager.PopupLevelSelection!.ShowPopup(true);
        game.Wait(0.6);
        var view = game.Find<ScrollView>("LevelScrollView");
        Assert.Equal(0f, view.ScrollOffset);

        // Rects are measured in canvas units while the pointer is set in screen units, so each
        // point is converted first.
        game.Context.Input.PointerPosition = CanvasToScreen(game, game.CanvasRect("LevelScrollView").Center);
        // A negative delta scrolls towards the later levels, which raises the offset.
        game.Context.Input.WheelDelta = -3;
        game.Step(2);
        var wheeled = view.ScrollOffset;
        Assert.True(wheeled > 0);

        // Takes the wheel's scroll back, so that the drag below starts from 0 and its final offset
        // measures the drag alone.
        view.ScrollBy(-wheeled);
        game.Step();
        Assert.Equal(0f, view.ScrollOffset);
        Assert.True(view.MaxScrollOffset > 0);

        // A finger drags the map up by 400 canvas units, over several frames.
        var input = game.Context.Input;
        var start = game.CanvasRect("LevelScrollView").Center;
        input.PointerPosition = CanvasToScreen(game, start);
        input.PointerHeld = true;
        input.PointerPressed = true;
        // The press gets a frame of its own before the pointer moves, which gives the drag its
        // starting point.
        game.Step();
        for (var i = 1; i <= 8; i++)
        {
            // Each frame moves the pointer 50 units further from the start, so the eighth stands
            // 400 units above it.
            input.PointerPosition = CanvasToScreen(game, start - new System.Numerics.Vector2(0, 50 * i));
            game.Step();
        }

        input.PointerHeld = false;
        input.PointerReleased = true;
        game.Step();
        // The limit of 300 leaves slack of 100 units below the finger's full path of 400.
        Assert.True(view.ScrollOffset >= 300, $"dragged only {view.ScrollOffset}");
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void A_map_dragged_fast_then_held_still_stays_where_it_is_let_go(double holdSeconds)
    {
        using var game = PopupScene.Start();
        PopupScene.Manager.PopupLevelSelection!.ShowPopup(true);
        game.Wait(0.6);
        var view = game.Find<ScrollView>("LevelScrollView");
        var input = game.Context.Input;
        var start = game.CanvasRect("LevelScrollView").Center;
        var end = start - new System.Numerics.Vector2(0, 400);

        // A quick flick of 400 units in eight frames, then the finger rests on the map before it lifts.
        input.PointerPosition = CanvasToScreen(game, start);
        input.PointerHeld = true;
        input.PointerPressed = true;
        game.Step();
        for (var i = 1; i <= 8; i++)
        {
            input.PointerPosition = CanvasToScreen(game, start - new System.Numerics.Vector2(0, 50 * i));
            game.Step();
        }

        // The pointer keeps its last position during the wait, so any speed from the flick has to
        // be gone before the release.
        game.Wait(holdSeconds);
        // Read after the rest and before the release, so only movement caused by letting go counts
        // against the limit of 5 units.
        var held = view.ScrollOffset;
        // The same point as the last step of the loop (50 × 8 = 400), so the release itself adds
        // no movement.
        input.PointerPosition = CanvasToScreen(game, end);
        input.PointerHeld = false;
        input.PointerReleased = true;
        game.Step();
        game.Wait(1.0);

        Assert.True(MathF.Abs(view.ScrollOffset - held) < 5f, $"the map coasted from {held} to {view.ScrollOffset} after a still release");
    }

    [Fact]
    public void Closing_the_map_opened_on_entering_the_scene_leads_home_and_otherwise_only_slides_it_away()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelSelection!;
        // The argument decides what the close button does: false only slides the map away, true
        // also loads the home scene.
        popup.ShowPopup(false);
        game.Wait(0.6);

        game.Press("CloseButton");
        game.Wait(0.5);
        Assert.True(popup.IsHidden);
        Assert.Equal(PopupScene.Name, game.ActiveScene);

        popup.ShowPopup(true);
        game.Wait(0.6);
        game.Press("CloseButton");
        game.WaitForScene(Scenes.Home, timeoutSeconds: 1);
    }

    [Fact]
    public void Hiding_a_hidden_map_starts_no_slide()
    {
        using var game = PopupScene.Start();
        var popup = PopupScene.Manager.PopupLevelSelection!;
        // The usual hidden place is (0, 1700). A slide towards it would pull x from 40 back to 0,
        // so the odd x gives away any slide that starts.
        popup.PopupRect.AnchoredPosition = new System.Numerics.Vector2(40, 1700);

        popup.HidePopup();
        game.Wait(0.5);

        Assert.Equal(new System.Numerics.Vector2(40, 1700), popup.PopupRect.AnchoredPosition);
    }

    /// <summary>
    /// Returns a copy of the area's children in their order, which is the order of the levels. A
    /// later rebuild doesn't change a list taken earlier.
    /// </summary>
    private static List<SceneObject> Boxes() => [.. SceneSearch.FindWithTag(LevelSelectionPopup.BoxesAreaTag)!.Children];

    private static string Number(SceneObject box) => box.Find(LevelSelectionPopup.LevelNoTextName)!.GetComponent<TextLabel>()!.Text;

    private static List<Image> StarImages(SceneObject box) => [.. box.Find("Stars")!.Children.Select(c => c.GetComponent<Image>()!)];

    /// <summary>
    /// Unlocks levels 1 to through, that one included, and leaves the status of higher levels as it
    /// is. The data is assigned back at the end, so the change goes through the repository's
    /// property and not only into the object read from it.
    /// </summary>
    private static void Unlock(int through)
    {
        var levels = LevelRepository.Instance!;
        var data = levels.GameData;
        foreach (var level in data.Levels.Where(l => l.LevelNo <= through))
        {
            level.Status = LevelStatus.Unlocked;
        }

        levels.GameData = data;
    }

    private static System.Numerics.Vector2 CanvasToScreen(Harness.GameHarness game, System.Numerics.Vector2 canvas) =>
        game.Context.GetSystem<UiSystem>()!.CanvasToScreen(canvas);
}
