using Corvanta.Engine;

namespace Corvanta.Game.Localization;

/// <summary>
/// The home scene's language choice on the drop-down control of its own object: option 0 is
/// English, option 1 Turkish. A change loads the table, refreshes every localized label (inactive
/// ones too) and stores the choice.
/// </summary>
public sealed class LanguageDropdown : Behaviour
{
    internal const string SelectedLanguageIndexKey = "SelectedLanguageIndex";

    /// <summary>Option texts in index order; the home menu matches them against <see cref="Globals.Language"/>.</summary>
    public static readonly IReadOnlyList<string> Options = [nameof(LanguageType.English), nameof(LanguageType.Turkish)];

    private Dropdown? dropDown;

    protected override void OnCreate()
    {
        dropDown = GetComponent<Dropdown>();
        if (dropDown == null)
        {
            Log.Error($"LanguageDropdown on {SceneObject.Name} has no drop-down control on its object.");
            return;
        }

        if (dropDown.Options.Count == 0)
        {
            dropDown.Options = [.. Options];
        }

        // Not listening yet: showing the stored choice is no change of language.
        dropDown.SetValueWithoutNotify(Math.Clamp(Prefs.GetInt(SelectedLanguageIndexKey, 0), 0, dropDown.Options.Count - 1));
    }

    protected override void OnStart() => dropDown?.OnValueChanged.AddListener(DropdownOnChanged);

    protected override void OnDestroy() => dropDown?.OnValueChanged.RemoveListener(DropdownOnChanged);

    /// <summary>Handler of a changed selection: any index but 1 means English.</summary>
    internal void DropdownOnChanged(int index)
    {
        var code = index == 1 ? "tr" : "en";
        var manager = LocalizationManager.Instance;
        if (manager == null)
        {
            Log.Error("LanguageDropdown: there is no LocalizationManager; the language stays as it is.");
            return;
        }

        manager.LoadLocalizedText(code);
        foreach (var label in SceneSearch.FindObjectsOfType<GetLocalizedText>(includeInactive: true))
        {
            label.SetLocalizedText();
        }

        Prefs.SetInt(SelectedLanguageIndexKey, index);
        Prefs.SetString(StartupManager.LanguageCodeKey, code);
    }
}
