/*
 * Pins down the JSON form of plain records: which members are written, in what order, and how text
 * is read back. The small record types below are the inputs, and their non-zero initial values
 * tell a member that was left alone from one that was overwritten with a default. Blank input
 * gives null, whereas text that isn't a fitting object throws a JsonException.
 */
using System.Text.Json;
using Zorpa.Engine.Serialization;

namespace Zorpa.Engine.Tests.Serialization;

public class RecordJsonTests
{
    /// <summary>
    /// Mixes public fields with a private field and a property. Only the public fields may be
    /// written or filled, so Seat must stay 3 and Secret 42 whatever the JSON says.
    /// </summary>
    sealed class StatsRecord
    {
        public int id;
        public string name = "PLAYER";
        public int pinshit;
        public int highscore = -1;
        public int strikes;
        readonly int _secret = 42;
        public int Seat { get; set; } = 3;

        public int Secret => _secret;
    }

    struct Rgba
    {
        public float r;
        public float g;
        public float b;
        public float a;
    }

    sealed class Skin
    {
        public string Name = "";
        public Rgba Color;
    }

    /// <summary>
    /// Inherited fields are expected ahead of the derived type's own, so the order runs from base
    /// to derived.
    /// </summary>
    class BaseRecord
    {
        public int first = 1;
    }

    sealed class DerivedRecord : BaseRecord
    {
        public int second = 2;
    }

    [Fact]
    public void Writes_public_fields_only_in_declaration_order_compactly()
    {
        var record = new StatsRecord { id = 0, name = "PLAYER", pinshit = 7, highscore = 7, strikes = 0 };

        Assert.Equal("{\"id\":0,\"name\":\"PLAYER\",\"pinshit\":7,\"highscore\":7,\"strikes\":0}", RecordJson.ToJson(record));
        Assert.Equal("{\"first\":1,\"second\":2}", RecordJson.ToJson(new DerivedRecord()));
    }

    [Fact]
    public void Nested_records_are_written_and_read_back()
    {
        var skin = new Skin { Name = "Blue", Color = new Rgba { r = 0f, g = 0.25f, b = 1f, a = 1f } };

        var json = RecordJson.ToJson(skin);
        var back = RecordJson.FromJson<Skin>(json)!;

        Assert.Equal("{\"Name\":\"Blue\",\"Color\":{\"r\":0,\"g\":0.25,\"b\":1,\"a\":1}}", json);
        Assert.Equal("Blue", back.Name);
        // Rgba is a struct without its own Equals, so this compares it field by field.
        Assert.Equal(skin.Color, back.Color);
    }

    [Theory]
    [InlineData("Жора", "{\"id\":0,\"name\":\"Жора\",")]
    [InlineData("say \"hi\"", "\"name\":\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash", "\"name\":\"back\\\\slash\"")]
    [InlineData("line\nbreak\ttab\u0001", "\"name\":\"line\\nbreak\\ttab\\u0001\"")]
    public void Texts_keep_letters_of_any_script_and_escape_quotes_and_control_characters(string name, string expectedPart)
    {
        var json = RecordJson.ToJson(new StatsRecord { name = name });

        Assert.Contains(expectedPart, json, StringComparison.Ordinal);
        Assert.Equal(name, RecordJson.FromJson<StatsRecord>(json)!.name);
    }

    /// <summary>
    /// Unknown members are skipped even when nested, a null text leaves the initial value in place,
    /// and surrounding white space or a leading byte order mark does no harm.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, "PLAYER", -1)]
    [InlineData("{\"name\":\"ANNA\",\"highscore\":120}", 0, "ANNA", 120)]
    [InlineData("{\"id\":4,\"unknown\":[1,{\"x\":2}],\"Seat\":9,\"_secret\":1}", 4, "PLAYER", -1)]
    [InlineData("{\"name\":null,\"id\":2}", 2, "PLAYER", -1)]
    [InlineData("  {\"highscore\":300}\n", 0, "PLAYER", 300)]
    [InlineData("\uFEFF{\"id\":1}", 1, "PLAYER", -1)]
    public void Reading_fills_the_members_present_and_leaves_the_rest_as_a_fresh_record(string json, int id, string name, int highscore)
    {
        var record = RecordJson.FromJson<StatsRecord>(json)!;

        Assert.Equal((id, name, highscore), (record.id, record.name, record.highscore));
        Assert.Equal(3, record.Seat);
        Assert.Equal(42, record.Secret);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n\t")]
    public void Empty_text_gives_no_record(string? json) => Assert.Null(RecordJson.FromJson<StatsRecord>(json));

    /// <summary>
    /// The literal null throws here, unlike empty text. The last rows are well-formed JSON whose
    /// value doesn't fit an int field: a text and a fraction.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"PLAYER\"")]
    [InlineData("Player not found")]
    [InlineData("{\"id\":")]
    [InlineData("{\"id\":\"seven\"}")]
    [InlineData("{\"id\":1.5}")]
    public void Text_that_is_not_a_fitting_json_object_throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => RecordJson.FromJson<StatsRecord>(json));
}
