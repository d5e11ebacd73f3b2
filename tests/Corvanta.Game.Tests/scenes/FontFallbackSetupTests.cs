using Corvanta.Engine;
using Corvanta.Game.Tests.Harness;

namespace Corvanta.Game.Tests;

/// <summary>
/// The game's faces lack Cyrillic (a typed name) and symbols such as ★ ✓ ▶: each of them hands what
/// it lacks to the DejaVu face of its weight, shipped beside them.
/// </summary>
public sealed class FontFallbackSetupTests
{
    [Fact]
    public void Every_face_of_the_game_falls_back_to_DejaVu_of_its_weight()
    {
        using var game = GameHarness.Start(Scenes.Home);
        var ui = game.Context.GetSystem<UiSystem>()!;
        var display = game.Context.Assets.GetFont(GameSetup.DisplayFont, bold: true);
        foreach (var (face, fallback) in new[]
        {
            (ui.DefaultFont!, "DejaVuSans.ttf"),
            (ui.BoldFont!, "DejaVuSans-Bold.ttf"),
            (display, "DejaVuSans-Bold.ttf"),
        })
        {
            Assert.NotNull(face.Fallback);
            Assert.Equal(fallback, Path.GetFileName(face.Fallback!.Path));
            Assert.True(File.Exists(face.Fallback.Path), face.Fallback.Path);
            Assert.Null(face.Fallback.Fallback);
        }
    }
}
