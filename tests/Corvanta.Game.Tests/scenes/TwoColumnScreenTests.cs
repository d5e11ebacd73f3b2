/*
 * Opens the versus setup or the daily screen at a given window size and compares the canvas
 * rectangles of its parts, each with the canvas and each pair with one another. The theory data
 * crosses two languages with both scenes and the desktop window sizes. The window is resized
 * before the tested scene is loaded, so that scene is built for the final shape.
 */
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>
/// The versus setup and the daily screen stand in two columns in a landscape window; in the
/// narrowest desktop shape (4:3) the columns must still not run into each other or off the canvas.
/// </summary>
public sealed class TwoColumnScreenTests
{
    public static TheoryData<string, string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var language in new[] { "en", "tr" })
        {
            foreach (var scene in new[] { Scenes.VersusSetup, Scenes.Daily })
            {
                foreach (var (w, h) in WindowShapes.Desktop)
                {
                    data.Add(language, scene, w, h);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void No_text_or_button_of_the_screen_overlaps_another_or_leaves_the_canvas(string language, string scene, int width, int height)
    {
        using var h = GameHarness.Start(Scenes.LoadingScreen, language);
        WindowShapes.Resize(h, width, height);
        h.WaitForScene(Scenes.Home);
        h.Load(scene);
        h.Wait(1);

        var canvas = new RectF(0, 0, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
        var root = h.Find(scene == Scenes.Daily ? "DailyScreen" : "VersusSetup");
        // Buttons count at any depth but texts only as direct children of the root, because a
        // caption inside a button would be reported as overlapping that button.
        var parts = root.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.SceneObject)
            .Concat(root.GetComponentsInChildren<TextLabel>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && l.SceneObject.Parent == root).Select(l => l.SceneObject))
            .Distinct()
            .Select(o => (o.Path, Rect: o.GetComponent<LayoutRect>()!.GetCanvasRect()))
            .ToList();
        // With no parts found the loops below would report nothing and the test would pass without
        // checking anything.
        Assert.NotEmpty(parts);

        var problems = new List<string>();
        for (var i = 0; i < parts.Count; i++)
        {
            var a = parts[i].Rect;
            if (a.X < canvas.X - 1 || a.Right > canvas.Right + 1 || a.Y < canvas.Y - 1 || a.Bottom > canvas.Bottom + 1)
            {
                problems.Add($"{parts[i].Path} {a} leaves the canvas {canvas}");
            }

            for (var j = i + 1; j < parts.Count; j++)
            {
                var b = parts[j].Rect;
                // Parts must intersect by more than one unit on both axes: if a ends at 200, b
                // starting at 199 passes and b starting at 198 is reported.
                if (a.X < b.Right - 1 && b.X < a.Right - 1 && a.Y < b.Bottom - 1 && b.Y < a.Bottom - 1)
                {
                    problems.Add($"{parts[i].Path} {a} overlaps {parts[j].Path} {b}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
