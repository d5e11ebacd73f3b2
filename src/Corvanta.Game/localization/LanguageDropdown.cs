using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// The home scene's language choice: option 0 is English, option 1 Turkish. A change loads the
/// table, refreshes every localized label (inactive ones too) and stores the choice.
/// </summary>
public sealed class LanguageDropdown : Behaviour
{
    internal const string SelectedLanguageIndexKey = "SelectedLanguageIndex";

    /// <summary>Option texts in index order; the home menu matches them against <see cref="Globals.Language"/>.</summary>
    public static readonly IReadOnlyList<string> Options = [nameof(LanguageType.English), nameof(LanguageType.Turkish)];

    private int _selectedIndex;
    private bool _listening;

    /// <summary>
    /// The selected option, as the drop-down control shows it. Like the control, a new value runs the
    /// change handler once the component has had its first frame; an equal value runs nothing.
    /// </summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (_selectedIndex == value)
            {
                return;
            }

            _selectedIndex = value;
            if (_listening)
            {
                DropdownOnChanged(value);
            }
        }
    }

    protected override void OnCreate() => _selectedIndex = Prefs.GetInt(SelectedLanguageIndexKey, 0);

    protected override void OnStart() => _listening = true;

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
