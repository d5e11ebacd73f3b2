using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanta.Leaderboard;

public sealed record NewPlayer(string Name);

/// <summary>One arcade level: the seed its board was dealt from and its picks as [card, milliseconds of the level's timer].</summary>
public sealed record LevelLog(ulong Seed, long[][] Picks);

public sealed record ArcadeResult(long Score, LevelLog[] Levels);

/// <summary>A daily result: the figures the game showed and its picks as [card, milliseconds since play opened].</summary>
public sealed record DailyResult(long Moves, long TimeMs, long[][] Picks);

public sealed record Registered(string Id, string Token, string Name);

public sealed record Stored(string Board, long Score, long Level, long Moves, long TimeMs);

public sealed record Entry(long Rank, string Name, long? Score, long? Level, long Moves, long TimeMs);

public sealed record MyEntry(long Rank, string Name, long? Score, long? Level, long Moves, long TimeMs, Entry[] Around);

public sealed record BoardAnswer(string Board, Entry[] Top, MyEntry? Me);

public sealed record Problem(string Error);

/// <summary>One strict JSON form for every request and answer: unknown or missing members, wrong types and numbers out of range all fail.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        MaxDepth = 8,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };
}
