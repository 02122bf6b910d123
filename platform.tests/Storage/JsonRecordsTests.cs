/*
 * Checks that JsonRecords turns plain objects into JSON and back without losing anything. Small
 * private records are serialized and the text or the values read back are compared, numbers bit by
 * bit. Reading is lenient about missing and unknown keys but throws on text that doesn't fit the
 * record.
 */
namespace Nelvi.Platform.Tests.Storage;

public class JsonRecordsTests
{
    private class BaseRecord
    {
        public int first = 1;
    }

    /// <summary>
    /// The mix of members matters: a property between fields, a computed one before the last field,
    /// and numbers that are hard to print. Any change here alters the expected text of the order
    /// test.
    /// </summary>
    private class Record : BaseRecord
    {
        public string? zeta = "z";
        public int Auto { get; set; } = 2;
        public float alpha = 0.1f;
        public double precise = 0.1 + 0.2;
        public bool[] flags = { true, false };
        public int Computed => first + 1;
        public float big = 1e15f;
    }

    [Fact]
    public void Keys_follow_declaration_order_base_class_first()
    {
        // Auto keeps its place among the fields, but Computed, which has no setter, comes last
        // although it is declared before big. A float is printed as the shortest text that reads
        // back, 0.1 and not its longer double value.
        string json = JsonRecords.Serialize(new Record());
        Assert.Equal(
            """{"first":1,"zeta":"z","Auto":2,"alpha":0.1,"precise":0.30000000000000004,"flags":[true,false],"big":1E+15,"Computed":2}""",
            json);
    }

    [Fact]
    public void Pretty_output_puts_one_key_per_line()
    {
        var lines = JsonRecords.Serialize(new BaseRecord(), pretty: true).Split('\n');
        // Three lines are the opening brace, the one key and the closing brace.
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"first\": 1", lines[1]);
    }

    [Theory]
    [InlineData(1e15f)]
    [InlineData(0.1f)]
    [InlineData(1.3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    public void Floats_read_back_bit_exact(float value)
    {
        var back = JsonRecords.Deserialize<Record>(JsonRecords.Serialize(new Record { alpha = value }, pretty: true));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.alpha));
    }

    [Fact]
    public void The_float_nearest_1e15_round_trips_as_999999986991104()
    {
        // 1e15 has no exact float; the nearest is 999999986991104. The text says 1E+15, and
        // parsing it as a float must land on that same value.
        var back = JsonRecords.Deserialize<Record>(JsonRecords.Serialize(new Record()));
        Assert.Equal(999999986991104.0, (double)back.big);
        Assert.Equal(0x58635FA9, BitConverter.SingleToInt32Bits(back.big));
        Assert.Equal(BitConverter.DoubleToInt64Bits(0.1 + 0.2), BitConverter.DoubleToInt64Bits(back.precise));
    }

    [Fact]
    public void Missing_keys_keep_constructor_values_and_unknown_keys_are_ignored()
    {
        var r = JsonRecords.Deserialize<Record>("""{"alpha": 2.5, "unknown": [1, 2]}""");
        Assert.Equal(2.5f, r.alpha);
        Assert.Equal("z", r.zeta);
        Assert.Equal(2, r.Auto);
    }

    /// <summary>
    /// The literal null is refused as well, so a caller never receives a null record. ThrowsAny
    /// also lets subclasses of JsonException pass.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"first\": \"one\"}")]
    [InlineData("{\"first\": 1")]
    [InlineData("")]
    public void Text_that_is_not_the_record_throws_a_json_error(string json) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonRecords.Deserialize<Record>(json));

    [Fact]
    public void Files_round_trip()
    {
        using var dir = new TempFolder();
        string path = dir.File("r.json");
        JsonRecords.WriteFile(path, new Record { zeta = "ünïcode", Auto = 7 });
        var back = JsonRecords.ReadFile<Record>(path);
        Assert.Equal(("ünïcode", 7), (back.zeta, back.Auto));
    }
}
