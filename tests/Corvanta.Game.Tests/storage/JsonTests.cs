/*
 * Pins down the two JSON paths of the game's storage. JsonHelper wraps an array of records in an
 * object with an Items member, while the Utilities pair writes and reads a single object. Exact
 * text is compared where the stored form matters, and values where reading is tested.
 */
using System.Text.Json;

namespace Corvanta.Game.Tests;

public class JsonTests
{
    /// <summary>
    /// TempMoveCount is never set in the test below, so its 0 shows that default values are written
    /// too.
    /// </summary>
    private const string OneRecord = "{\"Items\":[{\"Level\":3,\"StarCount\":2,\"TotalMoveCount\":14,\"PlayerBestMoveCount\":12,\"TempMoveCount\":0}]}";

    [Fact]
    public void Statistics_text_is_compact_in_field_order()
    {
        var record = new PlayStatistics { Level = 3, StarCount = 2, TotalMoveCount = 14, PlayerBestMoveCount = 12 };
        Assert.Equal(OneRecord, JsonHelper.ToJson([record]));
        Assert.Equal("{\"Items\":[]}", JsonHelper.ToJson(Array.Empty<PlayStatistics>()));
    }

    [Fact]
    public void Pretty_print_reads_back_the_same()
    {
        var pretty = JsonHelper.ToJson(JsonHelper.FromJson<PlayStatistics>(OneRecord), prettyPrint: true);
        Assert.Contains('\n', pretty);
        Assert.Equal(OneRecord, JsonHelper.ToJson(JsonHelper.FromJson<PlayStatistics>(pretty)));
    }

    [Fact]
    public void Members_match_by_name_missing_ones_stay_zero_unknown_ones_are_ignored()
    {
        // Names match by exact case: the later "level":4 counts as unknown, and Level keeps 9.
        var r = Assert.Single(JsonHelper.FromJson<PlayStatistics>("{\"Items\":[{\"StarCount\":1,\"Level\":9,\"Extra\":[1,2],\"level\":4}],\"More\":1}"));
        Assert.Equal((9, 1, 0, 0, 0), (r.Level, r.StarCount, r.TotalMoveCount, r.PlayerBestMoveCount, r.TempMoveCount));
    }

    /// <summary>
    /// Covers a missing array, a null one, malformed text, empty text and a value of the wrong
    /// type. ThrowsAny is needed because the JSON library may throw a type derived from
    /// JsonException.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Items\":null}")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"Items\":[{\"Level\":\"three\"}]}")]
    public void Text_without_an_items_array_throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonHelper.FromJson<PlayStatistics>(json));

    [Fact]
    public void Data_contract_pair_round_trips_by_the_run_time_type()
    {
        // Declared as object on purpose: a serializer going by the declared type would not know
        // the score members.
        object record = new ArcadeModeStatistics { Score = 40, BestScore = 55 };
        var json = Utilities.SerializeToJsonString(record);

        using var doc = JsonDocument.Parse(json);
        Assert.Equal(55, doc.RootElement.GetProperty("BestScore").GetInt32());
        var back = Utilities.DeserializeToObject<ArcadeModeStatistics>(json)!;
        Assert.Equal((40, 55), (back.Score, back.BestScore));
    }

    /// <summary>
    /// The JSON literal null is a valid text and gives a null result, whereas malformed text
    /// throws, so callers have to handle both.
    /// </summary>
    [Fact]
    public void Data_contract_reader_answers_none_for_null()
    {
        Assert.Null(Utilities.DeserializeToObject<ArcadeModeStatistics>("null"));
        Assert.ThrowsAny<Exception>(() => Utilities.DeserializeToObject<ArcadeModeStatistics>("{broken"));
    }
}
