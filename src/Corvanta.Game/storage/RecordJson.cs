using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Corvanta.Engine;

namespace Corvanta.Game.Storage;

/// <summary>
/// The game's stored and queued records as JSON: the record converter with the contracts generated
/// at build time for exactly these types, so no record is read or written through run-time
/// reflection (the natively compiled build has none to spare). A record missing from
/// <see cref="RecordJsonContext"/> is refused at once, in every build.
/// </summary>
public static class RecordJson
{
    public static IJsonTypeInfoResolver Types => RecordJsonContext.Default;

    public static string ToJson(object? record, bool prettyPrint = false) => JsonRecordConverter.ToJson(record, Types, prettyPrint);

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; malformed text throws <see cref="System.Text.Json.JsonException"/>.</summary>
    public static T FromJson<T>(string json) => JsonRecordConverter.FromJson<T>(json, Types);
}

/// <summary>Every record the game stores or queues: the data folder's files, the stored statistics, the leaderboard's queue.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ArcadeModeStatistics))]
[JsonSerializable(typeof(PlayStatistics))]
[JsonSerializable(typeof(JsonHelper.Wrapper<PlayStatistics>))]
[JsonSerializable(typeof(VersusFile))]
[JsonSerializable(typeof(DailyFile))]
[JsonSerializable(typeof(LeaderboardFile))]
[JsonSerializable(typeof(LeaderboardAccount))]
[JsonSerializable(typeof(LocalPlayerProfile))]
[JsonSerializable(typeof(LeaderboardOutbox.Item))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
