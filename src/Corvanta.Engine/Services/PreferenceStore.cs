using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvanta.Engine;

/// <summary>
/// The per-device store of integers, floats and strings, kept in one JSON file
/// (<c>{"SOUND":{"int":1},"LanguageCode":{"string":"en"}}</c>) and written through on every change by
/// an atomic replace. A file that cannot be read is kept aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly bool _readOnly;

    /// <summary>A store that lives in memory only (tests, and runs whose data folder cannot be written).</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// A store backed by the file at <paramref name="path"/>, loaded now. A read-only store (the data
    /// check) never writes the file and leaves a damaged one where it is.
    /// </summary>
    public PreferenceStore(string path, bool readOnly = false)
    {
        _path = path;
        _readOnly = readOnly;
        Load();
    }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    public string? GetString(string key, string? defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            // The file cannot hold it, and storing it would make every later write fail.
            Log.Warning($"The preference \"{key}\" cannot hold {value.ToString(CultureInfo.InvariantCulture)}; it keeps its stored value.");
            return;
        }

        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        _entries[key] = entry;
        Save();
    }

    private void Save()
    {
        if (_path is null || _readOnly)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, e) in _entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.String },
            };
        }

        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory for this run; the next change tries the write again.
            Log.Error($"Cannot write the preferences file {_path}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(_path);
            if (JsonNode.Parse(text) is not JsonObject root)
            {
                throw new FormatException("the top level is not a JSON object");
            }

            foreach (var (key, node) in root)
            {
                _entries[key] = ReadEntry(node) ?? throw new FormatException($"the value of \"{key}\" is not an int, float or string entry");
            }
        }
        // A member named twice surfaces as an ArgumentException while the object is read.
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _entries.Clear();
            if (_readOnly)
            {
                Log.Error($"The preferences file {_path} cannot be read ({ex.Message}).");
                return;
            }

            string aside;
            try
            {
                aside = AtomicFile.KeepAside(_path, "broken");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be moved: " + moveEx.Message + ")";
            }

            Log.Error($"The preferences file {_path} cannot be read ({ex.Message}); it was kept as {aside} and the preferences start empty.");
        }
    }

    private static Entry? ReadEntry(JsonNode? node)
    {
        if (node is not JsonObject obj || obj.Count != 1)
        {
            return null;
        }

        var (kind, value) = obj.First();
        if (value is not JsonValue v)
        {
            return null;
        }

        return kind switch
        {
            "int" when v.TryGetValue<int>(out var i) => new Entry(Kind.Int, i, 0, null),
            "float" when v.TryGetValue<float>(out var f) && float.IsFinite(f) => new Entry(Kind.Float, 0, f, null),
            "float" when v.TryGetValue<string>(out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var fs) && float.IsFinite(fs) => new Entry(Kind.Float, 0, fs, null),
            "string" when v.TryGetValue<string>(out var str) => new Entry(Kind.String, 0, 0, str),
            _ => null,
        };
    }
}
