/*
 * Holds LocalizationData.Parse against JsonRecordConverter.FromJson on the same JSON texts.
 * Well-formed texts must give the same pairs from both, compared as one string built by Pairs;
 * malformed ones must make both throw a JsonException. LocalizationTestJson supplies the
 * serializer metadata that the record reader is given.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Localization;

/// <summary>The text table's own reader gives what the record reader gives, and fails where it fails.</summary>
public sealed class LocalizationDataTests
{
    /// <summary>
    /// The rows state no result of their own: a repeated "items" or "key", a capital "Items" or an
    /// unknown nested property has only to be treated alike by both readers.
    /// </summary>
    [Theory]
    [InlineData("""{"items":[{"key":"a","value":"A"},{"key":"b","value":"Ç ğ ı İ"}]}""")]
    [InlineData("""{"items":[{"value":"A","key":"a","extra":1},null,{"key":null,"value":"x"},{}]}""")]
    [InlineData("""{"Items":[{"key":"a","value":"A"}]}""")]
    [InlineData("""{"items":null}""")]
    [InlineData("""{"items":[]}""")]
    [InlineData("""{"items":[{"key":"a","value":"A"}],"items":[{"key":"b","value":"B"}]}""")]
    [InlineData("""{"other":{"items":[1]},"items":[{"key":"a","key":"k","value":"\u00e7"}]}""")]
    [InlineData("""{}""")]
    [InlineData("""{"a":[1,{"b":[null,{"items":2}]}],"items":[{"note":{"x":[1,2]},"key":"k\u0131","value":"line\nnext \"q\""}]}""")]
    [InlineData(" \n{\"items\":[{\"key\":\"a\",\"value\":\"A\"}]} \n")]
    public void A_well_formed_table_reads_the_same(string json) =>
        Assert.Equal(Pairs(JsonRecordConverter.FromJson<LocalizationData>(json, LocalizationTestJson.Default)), Pairs(LocalizationData.Parse(json)));

    /// <summary>
    /// Some rows are sound JSON of the wrong shape, some break the grammar or go on after the end,
    /// and the last two escape half a surrogate pair, which is no valid text.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"items\"")]
    [InlineData("""{"items":{"key":"a"}}""")]
    [InlineData("""{"items":[1]}""")]
    [InlineData("""{"items":[{"key":5,"value":"A"}]}""")]
    [InlineData("""{"items":[{"key":"a","value":true}]}""")]
    [InlineData("""{"items":[{"key":"a","value":"A"},]}""")]
    [InlineData("""{"items":[{"key":"a","value":"A"}]""")]
    [InlineData("")]
    [InlineData("""{"items":[]} {}""")]
    [InlineData("""{"items":[]} x""")]
    [InlineData("""{"items":[{"key":"a","value":"A"}],}""")]
    [InlineData("""{"items":[{"key":"a" "value":"A"}]}""")]
    [InlineData("""{"items":[{"key":"a","value":"\ud800"}]}""")]
    [InlineData("""{"items":[{"key":"\udc00x","value":"A"}]}""")]
    public void A_malformed_table_fails_as_json(string json)
    {
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json throws a
        // derived exception for syntax errors.
        Assert.ThrowsAny<JsonException>(() => JsonRecordConverter.FromJson<LocalizationData>(json, LocalizationTestJson.Default));
        Assert.ThrowsAny<JsonException>(() => LocalizationData.Parse(json));
    }

    /// <summary>
    /// Keeps order and nulls visible: a pair a, A followed by a null entry gives "a=A|(null)", and
    /// a null list gives "(none)" where an empty one gives an empty string.
    /// </summary>
    private static string Pairs(LocalizationData data) =>
        data.items is null ? "(none)" : string.Join("|", data.items.Select(i => i is null ? "(null)" : $"{i.key ?? "(null)"}={i.value ?? "(null)"}"));
}

/// <summary>The text table as a plain record, for the record reader the table's own reader is held against.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class LocalizationTestJson : JsonSerializerContext;
