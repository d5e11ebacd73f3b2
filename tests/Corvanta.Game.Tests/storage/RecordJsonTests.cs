/*
 * Compares the JSON of RecordJson, which uses build-time contracts, with that of a reflection
 * serializer kept here as the reference. Samples supplies one record for each shape, and Shapes
 * passes their names to the theory, which looks the record up again by name. Each record is
 * written by both serializers, read back by both and written once more, compact and indented. Two
 * further tests compare the list of contract types with the samples and check the leaderboard
 * registration body. A new stored shape therefore needs both a contract and a sample.
 */
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Corvanta.Game.Tests;

/// <summary>
/// Every record the game stores or sends is written through its build-time contracts exactly as the
/// run-time reflection serializer wrote it before (the files players already have must read and
/// compare the same), reads back to the same bytes, and no record is left out of the contracts.
/// </summary>
public sealed class RecordJsonTests
{
    /// <summary>
    /// The names are the theory data, so a failing case shows which shape broke.
    /// </summary>
    public static TheoryData<string> Shapes => [.. Samples().Keys];

    /// <summary>One filled-in record of each stored or queued shape: non-ASCII and characters a strict encoder would escape, nested arrays, large numbers.</summary>
    private static Dictionary<string, object> Samples() => new()
    {
        ["arcade statistics"] = new ArcadeModeStatistics { Score = 41, BestScore = int.MaxValue },
        ["stage statistics"] = new JsonHelper.Wrapper<PlayStatistics>
        {
            Items = [new() { Level = 3, StarCount = 2, TotalMoveCount = 14, PlayerBestMoveCount = 12, TempMoveCount = 1 }, new() { Level = 60 }],
        },
        ["one stage statistic"] = new PlayStatistics { Level = 7, StarCount = 3, TotalMoveCount = 99, PlayerBestMoveCount = -1, TempMoveCount = 5 },
        ["versus records"] = new VersusFile
        {
            Opponent = "ComputerHard",
            Cards = 30,
            Name1 = "Çağrı <&> \"q\"",
            Name2 = "İlknur\tß 🃏",
            Records = [new() { Opponent = "ComputerNormal", Wins = 2, Losses = 1, Draws = 0 }, new() { Opponent = "Player", Draws = 4 }],
        },
        ["daily results"] = new DailyFile
        {
            Results = [new() { Date = "2027-01-03", Moves = 18, Ms = 61_234, Picks = [new() { Card = 4, Ms = 0 }, new() { Card = 29, Ms = long.MaxValue }] }, new() { Date = "2027-01-04" }],
        },
        ["local leaderboard"] = new LeaderboardFile
        {
            Entries = [new() { LeaderboardId = "arcade", PlayerId = "0123456789abcdef0123456789abcdef", Name = "Öz'gür \\ /", Score = 1_234_567_890_123, Date = "2027-01-04T02:00:00.0000000Z" }],
        },
        ["leaderboard account"] = new LeaderboardAccount { Server = "http://127.0.0.1:8089/", Id = "p-1", Token = "t+/=", Name = "Şule" },
        ["player profile"] = new LocalPlayerProfile { Id = "0123456789abcdef0123456789abcdef", SignedIn = true },
        ["queued leaderboard result"] = new LeaderboardOutbox.Item { Path = "v1/arcade/results", Body = """{"score":40,"levels":[{"seed":7,"picks":[[1,200]]}]}""" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_record_is_written_byte_for_byte_as_the_reflection_serializer_wrote_it_and_reads_back_the_same(string shape)
    {
        var record = Samples()[shape];
        // Layout is an option of the serializer, so the compact and the indented form can differ
        // from the reference independently.
        foreach (var pretty in new[] { false, true })
        {
            var written = RecordJson.ToJson(record, pretty);
            Assert.Equal(Encoding.UTF8.GetBytes(ReflectionRecordJson.ToJson(record, pretty)), Encoding.UTF8.GetBytes(written));

            var back = ReadBack(record.GetType(), written);
            // Writing the read-back record again shows a field lost on reading, since the records
            // themselves are not compared.
            Assert.Equal(written, RecordJson.ToJson(back, pretty));
            // Reads the same text with the reference too, so both readers must fill the record
            // alike.
            Assert.Equal(ReflectionRecordJson.ToJson(ReflectionRecordJson.FromJson(record.GetType(), written), pretty), RecordJson.ToJson(back, pretty));
        }
    }

    [Fact]
    public void The_contracts_hold_every_stored_shape_and_nothing_else()
    {
        // Reads the raw attribute data because the type given to JsonSerializable is a constructor
        // argument that the attribute does not expose as a property.
        var listed = typeof(RecordJsonContext).GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!)
            .ToHashSet();
        // Both sides are sorted by full name, so the comparison fails for a contract without a
        // sample as well as for a sample without a contract.
        Assert.Equal(listed.OrderBy(t => t.FullName), Samples().Values.Select(v => v.GetType()).Distinct().OrderBy(t => t.FullName));
    }

    [Fact]
    public void The_leaderboard_registration_body_is_what_the_default_serializer_wrote()
    {
        // The names cover a non-ASCII letter, quotes and HTML characters, and a surrogate pair
        // followed by a control character, which an encoder may each escape differently.
        foreach (var name in new[] { "Ayşe", "a \"b\" <c> & d", "🃏\u0001" })
        {
            var body = new Dictionary<string, string> { ["name"] = name };
            Assert.Equal(JsonSerializer.Serialize(body, ReflectionRecordJson.Defaults), JsonSerializer.Serialize(body, LeaderboardJsonContext.Default.DictionaryStringString));
        }
    }

    /// <summary>
    /// FromJson is generic and the type is known only at run time, so the method is closed over it
    /// by reflection; the null target means that it is static.
    /// </summary>
    private static object ReadBack(Type type, string json) =>
        typeof(RecordJson).GetMethod(nameof(RecordJson.FromJson))!.MakeGenericMethod(type).Invoke(null, [json])!;

    /// <summary>The record converter as it was, on run-time reflection: the oracle for the bytes.</summary>
    private static class ReflectionRecordJson
    {
        /// <summary>
        /// Plain defaults with the strict encoder and no fields, unlike the two record options
        /// below; used for the registration body, which is a dictionary.
        /// </summary>
        public static readonly JsonSerializerOptions Defaults = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        private static readonly JsonSerializerOptions Compact = Build(false);
        private static readonly JsonSerializerOptions Pretty = Build(true);

        /// <summary>
        /// The run-time type is passed explicitly because the parameter is declared as object.
        /// </summary>
        public static string ToJson(object record, bool pretty) => JsonSerializer.Serialize(record, record.GetType(), pretty ? Pretty : Compact);

        /// <summary>
        /// The compact options also read indented text, since whitespace between tokens has no
        /// meaning in JSON.
        /// </summary>
        public static object FromJson(Type type, string json) => JsonSerializer.Deserialize(json, type, Compact)!;

        /// <summary>
        /// IncludeFields is needed because the serializer skips fields by default; the modifier
        /// then removes the properties and sets the order.
        /// </summary>
        private static JsonSerializerOptions Build(bool indented)
        {
            var resolver = new DefaultJsonTypeInfoResolver();
            resolver.Modifiers.Add(KeepPublicFieldsOnly);
            return new JsonSerializerOptions
            {
                IncludeFields = true,
                WriteIndented = indented,
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                TypeInfoResolver = resolver,
            };
        }

        private static void KeepPublicFieldsOnly(JsonTypeInfo info)
        {
            // Collections and simple values have no members to filter or order.
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }

            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is not FieldInfo)
                {
                    info.Properties.RemoveAt(i);
                }
            }

            // Puts inherited fields before the type's own. The sort is stable, so the order within
            // each group stays: own X and Y with inherited A give A 0, X 1, Y 2.
            var order = info.Type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .OrderBy(f => f.DeclaringType == info.Type ? 1 : 0)
                .Select((f, index) => (f.Name, index))
                .ToDictionary(p => p.Name, p => p.index);
            foreach (var p in info.Properties)
            {
                // Looks up the field's own name, as the JSON name can differ from it.
                if (p.AttributeProvider is FieldInfo f && order.TryGetValue(f.Name, out var index))
                {
                    p.Order = index;
                }
            }
        }
    }
}
