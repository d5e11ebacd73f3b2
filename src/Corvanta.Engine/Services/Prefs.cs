namespace Corvanta.Engine;

/// <summary>The preference store of the current engine context. Setters answer false when the change did not reach the file.</summary>
public static class Prefs
{
    private static PreferenceStore Store => EngineContext.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static bool SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool SetString(string key, string value) => Store.SetString(key, value);

    public static bool DeleteKey(string key) => Store.DeleteKey(key);
}
