using System.Numerics;
using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

public sealed class ShapeLayoutTests
{
    // The landscape values apply while the window is wide and the builder's portrait ones come back
    // exactly, over two round trips; what the landscape place does not name (here the position a
    // slide moved the rectangle to) stays as whoever moved it left it.
    [Fact]
    public void A_switch_there_and_back_puts_the_named_parts_back_and_leaves_the_others_alone()
    {
        using var h = new GameHarness();
        var canvas = UiBuild.Canvas("Canvas");
        var rect = UiBuild.Top("Piece", canvas, 100, 400, 120);
        var label = UiBuild.Label(rect, "Text", 40);
        var grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.ConstraintCount = 5;
        UiBuild.Landscape(rect).Anchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)).Sized(300, 90).Scaled(0.8f).Font(48).Grid(7);
        h.Step();
        var portrait = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.SceneObject.LocalScale, label.FontSize, grid.ConstraintCount);

        for (var trip = 0; trip < 2; trip++)
        {
            WindowShapes.Resize(h, 1280, 720);
            Assert.Equal((new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(300, 90), new Vector3(0.8f, 0.8f, 1), 48f, 7),
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.SceneObject.LocalScale, label.FontSize, grid.ConstraintCount));
            rect.AnchoredPosition = new Vector2(12, -34 - trip);

            WindowShapes.Resize(h, 540, 960);
            Assert.Equal(portrait, (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.SceneObject.LocalScale, label.FontSize, grid.ConstraintCount));
            Assert.Equal(new Vector2(12, -34 - trip), rect.AnchoredPosition);
        }
    }

    // A piece made while the window is already wide (a screen opened at run time) comes alive as it
    // is added, before its landscape values are named: they still apply.
    [Fact]
    public void A_piece_made_in_a_landscape_window_takes_its_landscape_place()
    {
        using var h = new GameHarness();
        WindowShapes.Resize(h, 1920, 1080);
        var canvas = UiBuild.Canvas("Canvas");
        h.Step();
        var rect = UiBuild.Centered("Late", canvas, 0, 0, 500, 1400);
        UiBuild.Landscape(rect).Sized(500, 900);
        h.Step();

        Assert.Equal(new Vector2(500, 900), rect.SizeDelta);
        WindowShapes.Resize(h, 540, 960);
        Assert.Equal(new Vector2(500, 1400), rect.SizeDelta);
    }
}
