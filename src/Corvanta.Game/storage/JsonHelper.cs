using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>JSON arrays carried as the "Items" member of an object, for the record converter.</summary>
public static class JsonHelper
{
    /// <summary>The "Items" array of <paramref name="json"/>; malformed text or no array throws.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = RecordJson.FromJson<Wrapper<T>>(json);
        return wrapper.Items ?? throw new System.Text.Json.JsonException("The JSON text has no \"Items\" array.");
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint)
    {
        ArgumentNullException.ThrowIfNull(array);
        return RecordJson.ToJson(new Wrapper<T> { Items = array }, prettyPrint);
    }

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
