/*
 * Checks how Json writes and reads records with public fields: names, defaults, unknown members
 * and bad input. The nested types serve as sample data, and each failing input goes through both
 * TryFromJson and FromJson to compare their ways of failing.
 */
using System.Text.Json;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public sealed class JsonTests
{
    /// <summary>
    /// Mixes fields, a property and both letter cases, so that names must be written as declared.
    /// The default wage of 7 lets a test tell a missing member from one read as zero.
    /// </summary>
    public sealed class Cartridge
    {
        public ulong RateID;
        public byte GameID;
        public string Title = "";
        public bool holiday;
        public int wage = 7;
        public List<int> Scores = new();
        public Label? Art;
        public string Shelf { get; set; } = "";
    }

    public sealed class Label
    {
        public string color = "";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Record_with_public_fields_round_trips_under_its_declared_names(bool pretty)
    {
        var cartridge = new Cartridge
        {
            RateID = ulong.MaxValue, GameID = 23, Title = "雪の棚 <3>", holiday = true, wage = 2,
            Scores = { 1, 5 }, Art = new Label { color = "teal" }, Shelf = "B4",
        };

        string json = Json.ToJson(cartridge, pretty);
        var back = Json.FromJson<Cartridge>(json);

        // ulong.MaxValue does not fit a double exactly, so a detour through floating point would
        // change these digits.
        Assert.Contains("\"RateID\":" + (pretty ? " " : "") + ulong.MaxValue, json);
        Assert.Contains("雪の棚", json);
        Assert.Equal(pretty, json.Contains('\n'));
        Assert.Equal(Json.ToJson(cartridge), Json.ToJson(back));
        Assert.Equal((ulong.MaxValue, (byte)23, "雪の棚 <3>", true, 2), (back.RateID, back.GameID, back.Title, back.holiday, back.wage));
        Assert.Equal(new[] { 1, 5 }, back.Scores);
        Assert.Equal(("teal", "B4"), (back.Art?.color, back.Shelf));
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_defaults()
    {
        // The unknown members include a nested object, which has to be skipped whole for holiday
        // after it to be read.
        var read = Json.FromJson<Cartridge>("{\"target\":\"春节\",\"GameID\":3,\"extra\":{\"a\":[1,2]},\"holiday\":false}");

        Assert.Equal((byte)3, read.GameID);
        Assert.Equal(7, read.wage);
        Assert.Equal("", read.Title);
        Assert.Null(read.Art);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"GameID\":\"3\"}")]
    [InlineData("{\"GameID\":300}")]
    [InlineData("{\"GameID\":3")]
    [InlineData("{\"gameid\":3,\"wage\":1.5}")]
    public void Bad_data_fails_quietly_in_try_and_throws_json_exception_otherwise(string json)
    {
        using var log = Log.Capture();

        Assert.False(Json.TryFromJson<Cartridge>(json, out var value));
        Assert.Null(value);
        // Checked before FromJson runs, so it covers the Try call alone. Among the inputs, 300
        // overflows a byte, 1.5 is no int, and a literal null counts as a failure too.
        Assert.Empty(log.Lines);
        Assert.Throws<JsonException>(() => Json.FromJson<Cartridge>(json));
    }
}
