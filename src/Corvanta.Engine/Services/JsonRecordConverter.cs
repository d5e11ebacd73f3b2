using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvanta.Engine;

/// <summary>
/// JSON for plain records: public instance fields by name (case-sensitive), properties ignored;
/// a missing member keeps the record's initial value; unknown members are ignored; output is compact,
/// in declaration order, unless pretty printing is asked for.
/// </summary>
public static class JsonRecordConverter
{
    private static readonly JsonSerializerOptions Compact = Build(false);
    private static readonly JsonSerializerOptions Pretty = Build(true);

    public static string ToJson(object? record, bool prettyPrint = false)
    {
        if (record is null)
        {
            return string.Empty;
        }

        return JsonSerializer.Serialize(record, record.GetType(), prettyPrint ? Pretty : Compact);
    }

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; malformed text throws <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var value = JsonSerializer.Deserialize<T>(json, Compact);
        return value ?? throw new JsonException($"The JSON text holds no {typeof(T).Name}.");
    }

    private static JsonSerializerOptions Build(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPublicFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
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
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }

        // Declaration order: metadata order of the fields, base class fields first.
        var order = info.Type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.DeclaringType == info.Type ? 1 : 0)
            .Select((f, index) => (f.Name, index))
            .ToDictionary(p => p.Name, p => p.index);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is FieldInfo f && order.TryGetValue(f.Name, out var index))
            {
                p.Order = index;
            }
        }
    }
}
