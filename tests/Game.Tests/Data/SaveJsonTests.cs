/*
 * Passes save trees through SaveJson.Write and SaveJson.Read, partly with the binary SaveCodec in
 * between, and hands Read documents it must refuse. The trees come from SaveTrees, and whole trees
 * are compared by their encoded bytes or their JSON text, not object by object. Each test builds
 * what it needs, so no state is shared and their order does not matter.
 */
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>The save tool's JSON: what dump prints, build turns back into the same file.</summary>
public class SaveJsonTests
{
    [Fact]
    public void Json_builds_the_tree_it_shows()
    {
        // JSON has no shared objects or spare list room, so the played tree compares as JSON
        string json = SaveJson.Write(SaveTrees.Played());
        // The text goes through Read, Encode, Decode and Write, so a value lost in any of the four
        // makes the two texts differ.
        Assert.Equal(json, SaveJson.Write(SaveCodec.Decode(SaveCodec.Encode(SaveJson.Read(json)))));
        var fresh = SaveTrees.Fresh();
        Assert.Equal(SaveCodec.Encode(fresh), SaveCodec.Encode(SaveJson.Read(SaveJson.Write(fresh))));
        // No codec step here: an entry printed as null must come back from Read as an entry
        // holding null, or the second text would lack it.
        string nulls = SaveJson.Write(SaveTrees.WithNullEntries());
        Assert.Equal(nulls, SaveJson.Write(SaveJson.Read(nulls)));
    }

    [Fact]
    public void Json_shows_records_in_field_order_with_typed_values_and_dates()
    {
        var t = SaveTrees.Fresh();
        t.gameDataNew!.allTimers!["a"] = new DateTime(5, DateTimeKind.Utc);
        using var doc = System.Text.Json.JsonDocument.Parse(SaveJson.Write(t));
        var root = doc.RootElement;
        Assert.Equal("AllData", root.GetProperty("root").GetString());
        var value = root.GetProperty("value");
        Assert.Equal(["dataAge", "isFirstTime", "gameData", "gameDataNew", "tempGameData"], value.EnumerateObject().Select(p => p.Name));
        var max = value.GetProperty("gameData").GetProperty("additionalDetails").GetProperty("maxLevelsReadyToPlay");
        // Values in additionalDetails are untyped objects, so the JSON names the type beside the
        // value. Without it, an Int32 10 and an Int64 10 would read back alike.
        Assert.Equal(("Int32", 10), (max.GetProperty("type").GetString(), max.GetProperty("value").GetInt32()));
        var timer = value.GetProperty("gameDataNew").GetProperty("allTimers").GetProperty("a");
        Assert.Equal((5L, "Utc"), (timer.GetProperty("ticks").GetInt64(), timer.GetProperty("kind").GetString()));
        Assert.Equal(151, value.GetProperty("gameData").GetProperty("levelData").GetArrayLength());
    }

    [Fact]
    public void Reals_that_are_not_numbers_are_shown_as_text_and_read_back()
    {
        // a file may hold them; the dump of a readable file must never fail
        var t = SaveTrees.Fresh();
        t.gameDataNew!.playerHealth = double.NaN;
        t.gameDataNew.playerPower = double.NegativeInfinity;
        t.gameData!.additionalDetails!["d"] = double.PositiveInfinity;
        t.gameData.additionalDetails["f"] = float.NaN;
        string json = SaveJson.Write(SaveCodec.Decode(SaveCodec.Encode(t)));

        Assert.Contains("\"playerHealth\": \"NaN\"", json);
        Assert.Contains("\"playerPower\": \"-Infinity\"", json);
        var back = (AllData)SaveJson.Read(json);
        Assert.Equal(SaveCodec.Encode(t), SaveCodec.Encode(back));
        // Assert.Equal goes by Equals, under which NaN equals itself, while == would be false.
        // IsType also fails if the float came back widened to a double.
        Assert.Equal(float.NaN, Assert.IsType<float>(back.gameData!.additionalDetails!["f"]));
    }

    /// <summary>
    /// Each case breaks one rule: wrong value kind, missing or unknown root, half a surrogate pair
    /// as value or key, a fraction for an integer, an unknown field, type or date kind, or a number
    /// out of range (3000000000 is above Int32's 2147483647).
    /// </summary>
    [Theory]
    [InlineData("{\"root\": \"GameDataNew\", \"value\": {\"playerHealth\": \"lots\"}}")]
    [InlineData("{}")]
    [InlineData("{\"root\": 5, \"value\": {}}")]
    [InlineData("{\"root\": \"GameDataNew\", \"value\": {\"maxCompletedLevel\": \"\\ud800\"}}")]
    [InlineData("{\"root\": \"GameDataNew\", \"value\": {\"allTimers\": {\"\\ud800\": {\"ticks\": 1, \"kind\": \"Utc\"}}}}")]
    [InlineData("{\"root\": \"GameData\", \"value\": {\"additionalDetails\": {\"x\": {\"type\": 5, \"value\": 1}}}}")]
    [InlineData("{\"root\": \"Hacker\", \"value\": {}}")]
    [InlineData("{\"root\": \"LevelData\", \"value\": {\"levelNumber\": 1.5}}")]
    [InlineData("{\"root\": \"LevelData\", \"value\": {\"cheat\": 1}}")]
    [InlineData("{\"root\": \"GameData\", \"value\": {\"additionalDetails\": {\"x\": {\"type\": \"Int32\", \"value\": 3000000000}}}}")]
    [InlineData("{\"root\": \"GameData\", \"value\": {\"additionalDetails\": {\"x\": {\"type\": \"List\", \"value\": 1}}}}")]
    [InlineData("{\"root\": \"GameDataNew\", \"value\": {\"allTimers\": {\"a\": {\"ticks\": 1, \"kind\": \"Mars\"}}}}")]
    public void Json_that_does_not_fit_the_records_is_refused(string json)
    {
        // ThrowsAny also accepts types derived from FormatException. A JsonException is not one of
        // them, so the parser's own exception must not escape from Read.
        Assert.ThrowsAny<FormatException>(() => SaveJson.Read(json));
    }
}
