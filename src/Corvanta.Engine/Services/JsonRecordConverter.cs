using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvanta.Engine;

/// <summary>
/// JSON for plain records: public instance fields by name (case-sensitive), properties ignored;
/// a missing member keeps the record's initial value; unknown members are ignored; output is compact,
/// in declaration order, unless pretty printing is asked for.
/// The records' contracts come from the caller's source-generated context (<paramref name="types"/>
/// below), not from run-time reflection, so the natively compiled build reads and writes them the
/// same way; a record type the context lacks is refused with <see cref="NotSupportedException"/>.
/// </summary>
public static class JsonRecordConverter
{
    private static readonly ConcurrentDictionary<IJsonTypeInfoResolver, (JsonSerializerOptions Compact, JsonSerializerOptions Pretty)> Options = new();

    public static string ToJson(object? record, IJsonTypeInfoResolver types, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(types);
        if (record is null)
        {
            return string.Empty;
        }

        var (compact, pretty) = OptionsFor(types);
        return JsonSerializer.Serialize(record, (prettyPrint ? pretty : compact).GetTypeInfo(record.GetType()));
    }

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; malformed text throws <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json, IJsonTypeInfoResolver types)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(types);
        var info = (JsonTypeInfo<T>)OptionsFor(types).Compact.GetTypeInfo(typeof(T));
        var value = JsonSerializer.Deserialize(json, info);
        return value ?? throw new JsonException($"The JSON text holds no {typeof(T).Name}.");
    }

    private static (JsonSerializerOptions Compact, JsonSerializerOptions Pretty) OptionsFor(IJsonTypeInfoResolver types) =>
        Options.GetOrAdd(types, static t => (Build(t, false), Build(t, true)));

    private static JsonSerializerOptions Build(IJsonTypeInfoResolver types, bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = types.WithAddedModifier(KeepPublicFieldsOnly),
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo { IsPublic: true })
            {
                info.Properties.RemoveAt(i);
            }
        }

        // Declaration order, base class fields first: the contract lists each class's fields in
        // declaration order, the record's own before its base's, so a stable sort on "declared by
        // the record itself" gives it without asking the type for its fields at run time.
        var ordered = info.Properties
            .Select((p, index) => (p, index))
            .OrderBy(x => ((FieldInfo)x.p.AttributeProvider!).DeclaringType == info.Type ? 1 : 0)
            .ThenBy(x => x.index)
            .ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].p.Order = i;
        }
    }
}
