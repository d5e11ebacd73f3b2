using System.Text;
using System.Text.Json;

namespace Corvanta.Game.Localization;

/// <summary>A text table as stored: <c>{"items":[{"key":…,"value":…},…]}</c>.</summary>
[Serializable]
public sealed class LocalizationData
{
    public LocalizationItem?[]? items;

    /// <summary>
    /// Reads a table as the record reader would (names case-sensitive, unknown members ignored, a
    /// member given twice: the last counts), with the plain token reader: the table is read before
    /// the first frame, where the serializer's first use costs tens of milliseconds and the document
    /// reader's several. Malformed text throws <see cref="JsonException"/>.
    /// </summary>
    public static LocalizationData Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        if (!reader.Read())
        {
            throw new JsonException("The JSON text is empty.");
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException(reader.TokenType == JsonTokenType.Null ? "The JSON text holds no LocalizationData." : $"A text table is an object, not {reader.TokenType}.");
        }

        var data = new LocalizationData();
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var isItems = reader.ValueTextEquals("items"u8);
            Next(ref reader);
            if (isItems)
            {
                data.items = ReadItems(ref reader);
            }
            else
            {
                reader.Skip();
            }
        }

        if (reader.Read())
        {
            throw new JsonException($"The text table is followed by {reader.TokenType}.");
        }

        return data;
    }

    private static LocalizationItem?[]? ReadItems(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"\"items\" is an array, not {reader.TokenType}.");
        }

        var read = new List<LocalizationItem?>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            read.Add(reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.StartObject => ReadItem(ref reader),
                _ => throw new JsonException($"Item {read.Count} is an object, not {reader.TokenType}."),
            });
        }

        return [.. read];
    }

    private static LocalizationItem ReadItem(ref Utf8JsonReader reader)
    {
        var item = new LocalizationItem();
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var isKey = reader.ValueTextEquals("key"u8);
            var isValue = !isKey && reader.ValueTextEquals("value"u8);
            Next(ref reader);
            if (isKey)
            {
                item.key = Text(ref reader, "key");
            }
            else if (isValue)
            {
                item.value = Text(ref reader, "value");
            }
            else
            {
                reader.Skip();
            }
        }

        return item;
    }

    /// <summary>The next token; the end of the text inside an object or array is malformed.</summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("The text table ends early.");

    private static string? Text(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.String => String(ref reader, name),
        JsonTokenType.Null => null,
        _ => throw new JsonException($"\"{name}\" is a string, not {reader.TokenType}."),
    };

    /// <summary>
    /// The string token's text. An escaped half of a surrogate pair ("\ud800") passes the reader but
    /// is no text; it fails as malformed JSON, as the record reader has it, not as a reader fault.
    /// </summary>
    private static string String(ref Utf8JsonReader reader, string name)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException($"\"{name}\" holds no valid text: {e.Message}", e);
        }
    }
}
