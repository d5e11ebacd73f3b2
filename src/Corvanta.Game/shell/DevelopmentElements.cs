using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Level-jump controls for development; they hide themselves unless the run is a development one.</summary>
public sealed class DevelopmentElements : Behaviour
{
    /// <summary>The label whose text names the level to jump to.</summary>
    public TextLabel? GoToLevelText;

    public void GoToLevel()
    {
        var text = GoToLevelText != null ? GoToLevelText.Text : string.Empty;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var levelNo))
        {
            Log.Warning($"DevelopmentElements: \"{text}\" is not a level number.");
            return;
        }

        StartLevel(levelNo);
    }

    public void NextLevel()
    {
        if (LevelRepository.Instance is { } levels)
        {
            StartLevel(levels.LevelNo + 1);
        }
    }

    protected override void OnStart() => SceneObject.SetActive(Globals.Instance is { IsDevelopment: true });

    private void StartLevel(int levelNo)
    {
        if (LevelController.Instance is { } controller)
        {
            StartRoutine(controller.StartLevel(levelNo));
        }
    }
}
