using Corvanta.Engine;

namespace Corvanta.Game.Localization;

/// <summary>Shows the text of <see cref="MessageKey"/> in the label on its scene object.</summary>
public sealed class GetLocalizedText : Behaviour
{
    /// <summary>The key whose text the label shows.</summary>
    public string MessageKey = string.Empty;

    /// <summary>Put into the text's "{0}" when set (the about screen's version number).</summary>
    public string? Argument;

    /// <summary>Refreshes the label from the table loaded last.</summary>
    public void SetLocalizedText()
    {
        var manager = LocalizationManager.Instance;
        if (manager == null)
        {
            Log.Warning($"GetLocalizedText on {SceneObject.Name}: there is no LocalizationManager to read \"{MessageKey}\" from.");
            return;
        }

        var text = manager.GetLocalizedValue(MessageKey);
        if (Argument is not null)
        {
            text = text.Replace("{0}", Argument, StringComparison.Ordinal);
        }

        // One loop per label kind; every kind present on the object gets the text.
        foreach (var label in SceneObject.GetComponents<TextLabel>())
        {
            label.Text = text;
        }
    }

    protected override void OnStart() => SetLocalizedText();
}
