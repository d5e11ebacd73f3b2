/*
 * Checks ProgressSceneLoader, which changes scenes behind a loading overlay, along with the load
 * button and the camera setter that work with it. StartIn registers three small scenes, enters "A"
 * with the run-wide objects and returns the loader. The tests then request scenes and step frames,
 * because a change takes several frames to finish. Interrupted and refused changes must also end
 * with the overlay hidden.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Popups;

namespace Corvanta.Game.Tests.Shell;

public sealed class ProgressSceneLoaderTests
{
    /// <summary>
    /// The value is cut, not rounded, so 0.999 gives 99. As a float, 0.29 lies slightly below 0.29,
    /// and cutting a double product would give 28, yet 29 is expected. NaN counts as 0. Turkish
    /// puts the sign in front.
    /// </summary>
    [Theory]
    [InlineData(0.5f, LanguageType.English, "50%")]
    [InlineData(0.5f, LanguageType.Turkish, "%50")]
    [InlineData(0.999f, LanguageType.English, "99%")]
    [InlineData(0.999f, LanguageType.Turkish, "%99")]
    [InlineData(0f, LanguageType.English, "0%")]
    [InlineData(1f, LanguageType.Turkish, "%100")]
    [InlineData(0.9f, LanguageType.Deutsch, "90%")]
    [InlineData(0.29f, LanguageType.Russian, "29%")]
    [InlineData(0.4567f, LanguageType.Italy, "45%")]
    [InlineData(float.NaN, LanguageType.English, "0%")]
    public void The_percentage_is_cut_to_a_whole_number_and_written_as_the_language_writes_it(float progress, LanguageType language, string expected) =>
        Assert.Equal(expected, ProgressSceneLoader.FormatPercent(progress, language));

    [Theory]
    [InlineData("tr", "%0", "%100")]
    [InlineData("en", "0%", "100%")]
    public void A_scene_change_shows_the_overlay_until_the_frame_the_scene_is_there(string language, string first, string last)
    {
        using var game = new GameFixture();
        var loader = StartIn(game, language);
        var overlay = GameFixture.Named("LoadingOverlay");
        Assert.False(overlay.ActiveSelf);

        loader.LoadScene("B");

        // No frame has run since the request, so LoadScene itself must show the overlay and reset
        // the text.
        Assert.True(overlay.ActiveSelf);
        Assert.True(loader.IsLoading);
        Assert.Equal(first, loader.progressText!.Text);
        game.Until(() => game.Context.Scenes.ActiveSceneName == "B");
        // The overlay still covers the frame in which B becomes active and goes away in the next
        // step, once the bar has reached its end.
        Assert.True(overlay.ActiveSelf);

        game.Frames();

        Assert.False(overlay.ActiveSelf);
        Assert.False(loader.IsLoading);
        Assert.Equal(last, loader.progressText.Text);
        Assert.Equal(1f, loader.slider!.Value);
        Assert.Same(loader, ProgressSceneLoader.Instance);
    }

    [Fact]
    public void A_second_request_during_a_change_ends_the_first_cleanly_and_the_second_scene_arrives()
    {
        using var game = new GameFixture();
        var loader = StartIn(game, "en");
        loader.LoadScene("B");
        game.Frames();
        // The second request replaces LoadingRoutine, so the first routine is held here to check
        // it afterwards.
        var first = loader.LoadingRoutine!;

        loader.LoadScene("C");
        // The first routine has to be over as soon as LoadScene returns, before another frame
        // runs. Otherwise two routines would drive the same overlay.
        Assert.True(first.IsDone);
        game.Until(() => !loader.IsLoading);

        Assert.Equal("C", game.Context.Scenes.ActiveSceneName);
        Assert.False(GameFixture.Named("LoadingOverlay").ActiveSelf);
        Assert.True(loader.LoadingRoutine!.IsDone);
    }

    [Fact]
    public void A_plain_load_from_elsewhere_during_a_change_ends_the_change_and_takes_the_overlay_away()
    {
        using var game = new GameFixture();
        var loader = StartIn(game, "en");
        loader.LoadScene("B");
        game.Frames();

        // This call goes to the scene system directly and the loader is not told. It has to notice
        // by itself that its change was overtaken.
        game.Context.Scenes.LoadScene("C");
        game.Frames(3);

        Assert.Equal("C", game.Context.Scenes.ActiveSceneName);
        Assert.False(loader.IsLoading);
        Assert.True(loader.LoadingRoutine!.IsDone);
        Assert.False(GameFixture.Named("LoadingOverlay").ActiveSelf);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line_and_the_overlay_stays_hidden()
    {
        using var game = new GameFixture();
        var loader = StartIn(game, "en");

        loader.LoadScene("05.Nowhere");
        game.Frames(3);

        Assert.Equal("A", game.Context.Scenes.ActiveSceneName);
        Assert.False(GameFixture.Named("LoadingOverlay").ActiveSelf);
        // The error line must name the scene that was asked for.
        Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("05.Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_button_hides_itself_when_clicked_and_the_scene_changes_through_the_loader()
    {
        using var game = new GameFixture();
        StartIn(game, "en");
        var rect = UiBuild.Fill("GoButton", UiBuild.Canvas("Canvas"));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>();
        // The target scene is set before the first frame runs, and the button is pressed only
        // after that frame.
        rect.SceneObject.AddComponent<LoadSceneButton>().sceneToLoad = "B";
        game.Frames();

        rect.SceneObject.GetComponent<Button>()!.Press();

        // Both effects must be there right after the press: the button hides itself and the
        // loader, not a plain load, has taken over.
        Assert.False(rect.SceneObject.ActiveSelf);
        Assert.True(GameFixture.Named("LoadingOverlay").ActiveSelf);
        game.Until(() => game.Context.Scenes.ActiveSceneName == "B");
    }

    [Fact]
    public void The_bound_camera_is_found_again_after_each_scene_change()
    {
        using var game = new GameFixture();
        var loader = StartIn(game, "en");
        var setterObject = new SceneObject("Setter");
        UiBuild.Canvas("SetterCanvas").SetParent(setterObject);
        var setter = setterObject.AddComponent<CanvasCameraSetter>();
        // Carries the setter and its child canvas into the next scene. Without this they would go
        // away with scene A and there would be nothing left to bind again.
        EngineObject.CarryOver(setterObject);
        game.Frames(3);
        var first = setter.BoundCamera;
        Assert.NotNull(first);
        Assert.NotNull(setter.BoundCanvas);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, setter.BoundCanvas!.RenderMode);
        Assert.Same(first, setter.BoundCanvas.WorldCamera);

        loader.LoadScene("B");
        game.Until(() => !loader.IsLoading);
        game.Frames(3);

        Assert.NotNull(setter.BoundCamera);
        // The camera of A belongs to the scene that was left, so the setter must now hold the one
        // built for B. The overlay's canvas has to follow to that same camera.
        Assert.NotSame(first, setter.BoundCamera);
        Assert.Equal("B", setter.BoundCamera!.SceneObject.Scene.Name);
        Assert.Same(setter.BoundCamera, GameFixture.Named("LoadingOverlay").GetComponent<Canvas>()!.WorldCamera);
    }

    /// <summary>Scene "A" holds the run-wide managers with the loader; "B" and "C" hold a camera only.</summary>
    private static ProgressSceneLoader StartIn(GameFixture game, string language)
    {
        // The scenes are registered before A is loaded. Building A creates the run-wide objects,
        // so LocalizationManager and the loader can be reached only after LoadSceneNow.
        game.Context.Scenes.Register("A", _ =>
        {
            UiBuild.MainCamera();
            RunWideObjects.Build();
        });
        game.Context.Scenes.Register("B", _ => UiBuild.MainCamera());
        game.Context.Scenes.Register("C", _ => UiBuild.MainCamera());
        game.Context.Scenes.LoadSceneNow("A");
        LocalizationManager.Instance!.LoadLocalizedText(language);
        // One frame runs with the chosen language loaded before a test gets the loader.
        game.Frames();
        return ProgressSceneLoader.Instance!;
    }
}
