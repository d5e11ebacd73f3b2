using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization.Json;
using System.Text;

namespace Corvanta.Game.Shell;

/// <summary>General helpers.</summary>
public static partial class Utilities
{
    /// <summary>JSON of <paramref name="obj"/> by the data-contract serializer, for its run-time type.</summary>
    [RequiresUnreferencedCode("The data-contract serializer reflects over the run-time type; the game stores its records through RecordJson.")]
    [RequiresDynamicCode("The data-contract serializer reflects over the run-time type; the game stores its records through RecordJson.")]
    public static string SerializeToJsonString<T>(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var serializer = new DataContractJsonSerializer(obj.GetType());
        using var stream = new MemoryStream();
        serializer.WriteObject(stream, obj);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Reads <paramref name="json"/> with the data-contract serializer; none when it yields nothing.</summary>
    [RequiresUnreferencedCode("The data-contract serializer reflects over the run-time type; the game stores its records through RecordJson.")]
    [RequiresDynamicCode("The data-contract serializer reflects over the run-time type; the game stores its records through RecordJson.")]
    public static T? DeserializeToObject<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var serializer = new DataContractJsonSerializer(typeof(T));

        // Handed over as UTF-16 little-endian; the reader detects the encoding itself.
        using var stream = new MemoryStream(Encoding.Unicode.GetBytes(json));
        return serializer.ReadObject(stream) is T result ? result : default;
    }
}
