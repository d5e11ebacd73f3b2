using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>A box of the level map that starts its level; the number is read from its own label.</summary>
public sealed class LevelSelectBox : Behaviour
{
    public int LevelNo;

    /// <summary>The box's button: starts the level (the level start hides the map).</summary>
    public void GoToLevel()
    {
        if (PopupManager.Instance is not { } popups)
        {
            Log.Warning($"LevelSelectBox: there is no popup manager to start level {LevelNo}.");
            return;
        }

        popups.StartLevelNow(LevelNo);
    }

    protected override void OnStart()
    {
        foreach (var child in SceneObject.Children)
        {
            if (child.Name == LevelSelectionPopup.LevelNoTextName && child.GetComponent<TextLabel>() is { } label)
            {
                LevelNo = int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            }
        }
    }
}
