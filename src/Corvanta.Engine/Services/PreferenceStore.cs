using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvanta.Engine;

/// <summary>
/// The per-device store of integers, floats and strings, kept in one JSON file
/// (<c>{"SOUND":{"int":1},"LanguageCode":{"string":"en"}}</c>) and written through on every change by
/// an atomic replace. A damaged file is kept aside and every entry that still reads is carried
/// over; a file the player may not read is left where it is and this run saves nothing over it.
/// A write that fails keeps the values in memory, answers false, and is tried again at the next change.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Far above what the game stores (a few kilobytes); a larger file is not ours.</summary>
    public const long MaxFileBytes = 4 << 20;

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
    private string? _blocked;
    private bool _dirty;
    private bool _failing;
    private HashSet<string>? _wrongKindSaid;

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

    /// <summary>False while a change has not reached the file (a failed write, or a file this run may not replace).</summary>
    public bool IsSaved => !_dirty;

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is absent or holds another type (said once a key).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another type (said once a key).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds another type (said once a key).</summary>
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.String : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (!_entries.TryGetValue(key, out entry))
        {
            return false;
        }

        if (entry.Kind == kind)
        {
            return true;
        }

        // A value of another kind (edited by hand, or by another version) reads as the default; say so
        // once, not on every read.
        if ((_wrongKindSaid ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Warning($"The preference \"{key}\" holds {Describe(entry.Kind)}, not {Describe(kind)}; its default is used.");
        }

        return false;
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Int => "a whole number",
        Kind.Float => "a number",
        _ => "a text",
    };

    /// <summary>Sets the value; false when it could not be written (it is kept in memory all the same).</summary>
    public bool SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Sets the value; false when it was refused or could not be written.</summary>
    public bool SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            // The file cannot hold it, and storing it would make every later write fail.
            Log.Warning($"The preference \"{key}\" cannot hold {value.ToString(CultureInfo.InvariantCulture)}; it keeps its stored value.");
            return false;
        }

        return Set(key, new Entry(Kind.Float, 0, value, null));
    }

    /// <summary>Sets the value; false when it could not be written (it is kept in memory all the same).</summary>
    public bool SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Remove(key) ? Save() : Flush();
    }

    public bool DeleteAll()
    {
        _entries.Clear();
        return Save();
    }

    /// <summary>Writes what has not reached the file yet (at the end of a run); true when all of it is there.</summary>
    public bool Flush() => !_dirty || Save();

    private bool Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry)
        {
            return Flush();
        }

        _entries[key] = entry;
        return Save();
    }

    private bool Save()
    {
        if (_path is null || _readOnly)
        {
            return true;
        }

        _dirty = true;
        if (_blocked is not null)
        {
            if (!_failing)
            {
                _failing = true;
                Log.Error($"The preferences are not saved in this run: {_blocked}. They are kept in memory until the run ends.");
            }

            return false;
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
            // The values stay in memory for this run; the next change tries the write again. One
            // line while the writes keep failing, not one for every change.
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Cannot write the preferences file {_path}: {ex.Message}. The values are kept in memory and written at the next change.");
            }

            return false;
        }

        _dirty = false;
        if (_failing)
        {
            _failing = false;
            Log.Info($"The preferences file {_path} is written again.");
        }

        return true;
    }

    private void Load()
    {
        if (_path is null || !DataFile.Exists(_path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBounded(_path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException and not FileNotFoundException and not DirectoryNotFoundException)
        {
            // Not damage: the file may be whole, only not ours to read now. Left in place, and not
            // overwritten by this run's saves.
            _blocked = $"the preferences file {_path} cannot be opened ({ex.Message}) and is left as it is";
            Log.Error($"The preferences file {_path} cannot be opened ({ex.Message}); it is left as it is and this run does not save preferences.");
            return;
        }
        catch (InvalidDataException ex)
        {
            SetAside(ex.Message, salvaged: 0);
            return;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }

        List<string> bad = [];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not a JSON object");
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            var twice = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    // A key named twice has no one reading; neither value is taken.
                    twice.Add(property.Name);
                    continue;
                }

                if (ReadEntry(property.Value) is { } entry)
                {
                    _entries[property.Name] = entry;
                }
                else
                {
                    bad.Add(property.Name);
                }
            }

            foreach (var key in twice)
            {
                _entries.Remove(key);
                if (!bad.Contains(key))
                {
                    bad.Add(key);
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is no text (an escaped half of a surrogate pair).
            _entries.Clear();
            SetAside(ex.Message, salvaged: 0);
            return;
        }

        if (bad.Count > 0)
        {
            var names = string.Join(", ", bad.Take(5).Select(k => $"\"{k}\""));
            SetAside($"the entries {names}{(bad.Count > 5 ? $" and {bad.Count - 5} more" : string.Empty)} are not int, float or string entries", _entries.Count);
        }
    }

    /// <summary>Keeps the damaged file aside and (unless read-only) writes what was salvaged in its place.</summary>
    private void SetAside(string fault, int salvaged)
    {
        var kept = salvaged == 0 ? "the preferences start empty" : $"its other {salvaged} entries were carried over";
        if (_readOnly)
        {
            Log.Error($"The preferences file {_path} cannot be read ({fault}).");
            return;
        }

        string aside;
        try
        {
            aside = AtomicFile.KeepAside(_path!, "broken");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            // A save would replace the only copy of the damaged file, so none is made.
            aside = "nowhere (it could not be moved: " + moveEx.Message + ")";
            _blocked = $"the damaged preferences file {_path} could not be kept aside";
        }

        Log.Error($"The preferences file {_path} cannot be read ({fault}); it was kept as {aside} and {kept}.");
        if (salvaged > 0 && _blocked is null)
        {
            Save();
        }
    }

    private static Entry? ReadEntry(JsonElement node)
    {
        try
        {
            return ReadEntryUnguarded(node);
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair ("\ud800") parses but is no text: a bad entry like any other.
            return null;
        }
    }

    private static Entry? ReadEntryUnguarded(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var members = node.EnumerateObject().ToList();
        if (members.Count != 1)
        {
            return null;
        }

        var (kind, v) = (members[0].Name, members[0].Value);
        return kind switch
        {
            "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => new Entry(Kind.Int, i, 0, null),
            "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => new Entry(Kind.Float, 0, f, null),
            "float" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fs) && float.IsFinite(fs) => new Entry(Kind.Float, 0, fs, null),
            "string" when v.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0, v.GetString()),
            _ => null,
        };
    }
}
