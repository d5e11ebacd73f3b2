using System.Text.Json;

namespace Corvanta.Game;

/// <summary>A text table as stored: <c>{"items":[{"key":…,"value":…},…]}</c>.</summary>
[Serializable]
public sealed class LocalizationData
{
    public LocalizationItem?[]? items;

    /// <summary>
    /// Reads a table as the record reader would (names case-sensitive, unknown members ignored, a
    /// member given twice: the last counts), but without the serializer: its first use costs tens of
    /// milliseconds, and the table is read before the first frame. Malformed text throws <see cref="JsonException"/>.
    /// </summary>
    public static LocalizationData Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException(root.ValueKind == JsonValueKind.Null ? "The JSON text holds no LocalizationData." : $"A text table is an object, not {root.ValueKind}.");
        }

        var data = new LocalizationData();
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals("items"))
            {
                data.items = ReadItems(member.Value);
            }
        }

        return data;
    }

    private static LocalizationItem?[]? ReadItems(JsonElement items)
    {
        switch (items.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Array:
                break;
            default:
                throw new JsonException($"\"items\" is an array, not {items.ValueKind}.");
        }

        var read = new LocalizationItem?[items.GetArrayLength()];
        var i = 0;
        foreach (var element in items.EnumerateArray())
        {
            read[i++] = element.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.Object => ReadItem(element),
                _ => throw new JsonException($"Item {i - 1} is an object, not {element.ValueKind}."),
            };
        }

        return read;
    }

    private static LocalizationItem ReadItem(JsonElement element)
    {
        var item = new LocalizationItem();
        foreach (var member in element.EnumerateObject())
        {
            if (member.NameEquals("key"))
            {
                item.key = Text(member.Value, "key");
            }
            else if (member.NameEquals("value"))
            {
                item.value = Text(member.Value, "value");
            }
        }

        return item;
    }

    private static string? Text(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new JsonException($"\"{name}\" is a string, not {value.ValueKind}."),
    };
}
