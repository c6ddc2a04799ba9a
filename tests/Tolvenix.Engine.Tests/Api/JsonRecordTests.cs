/*
 * Writes small record types to JSON with JsonRecord and reads them back, pinning both the exact
 * text and how tolerant the reader is. The nested types are the fixtures, and their initial values
 * carry meaning: the writer tests expect them in the text, and the reader tests use them to tell
 * an untouched member from one that was read. After the exact-text and round-trip tests come
 * partial, mistyped and malformed inputs. The malformed-text test also starts a HeadlessHost,
 * because the warning is looked for in its log.
 */
namespace Tolvenix.Engine.Tests.Api;

public class JsonRecordTests
{
#pragma warning disable CS0649, CS0169, CS0414 // fields are set by the reader
    /// <summary>
    /// Mixes members that take part with ones that do not: public fields and the private field
    /// under [Stored] are written and read, while the property and the unmarked private field stay
    /// out.
    /// </summary>
    public class SaveRecord
    {
        /// <summary>
        /// Stays null until set. ToJson writes that null as "", but FromJson leaves it null when
        /// the key is absent.
        /// </summary>
        public string currentVersion = null!;
        public bool soundsAreEnabled = true;
        public int selectedCarID = 1;
        public int Ignored { get; set; } = 5;
        private int _notStored = 3;
#pragma warning disable IDE1006 // a stored field is stored under its own name
        [Stored] private int stored = 7;
#pragma warning restore IDE1006
        public int Stored => stored;
        public int NotStored => _notStored;
    }

    public class Range { public float min; public float max = 20; }

    public class Balance
    {
        public float currentValue = 20;
        public Range balanceCapacity = new();
        public float defaultMaxValue = 20;
    }

    /// <summary>
    /// On is 4 and not 1, so the expected text can tell the enum's value from its position.
    /// </summary>
    public enum Mode { Off, On = 4 }

    public struct Cell { public int x; public int y; }

    public class Everything
    {
        public List<int> numbers = new() { 1, 2 };
        public Cell[] cells = { new() { x = 1, y = 2 } };
        public List<Range> ranges = new();
        public Mode mode = Mode.On;
        public double precise = 0.1;
        public float half = 0.5f;
        /// <summary>
        /// Widened to double this would print as 0.10000000149011612; the expected 0.1 shows that
        /// the number is formatted as a float.
        /// </summary>
        public float tenth = 0.1f;
        /// <summary>
        /// This is 2^53 + 1, which a double cannot hold: passing through one would give
        /// 9007199254740992 and fail the exact comparisons.
        /// </summary>
        public long big = 9_007_199_254_740_993;
        public string text = "a \"quoted\" é";
    }

    public class ItemList { public List<SaveRecord> Items = new(); }

    public class Base { public int first = 1; }
    public class Derived : Base { public int second = 2; }
#pragma warning restore CS0649, CS0169, CS0414

    [Fact]
    public void ToJson_WritesPublicFieldsInDeclarationOrder_WithEmptyStringsAndLowercaseBooleans()
    {
        Assert.Equal("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1,\"stored\":7}", JsonRecord.ToJson(new SaveRecord()));
        Assert.Equal("{\"currentValue\":20,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}", JsonRecord.ToJson(new Balance()));
        // Inherited fields come before the derived type's own.
        Assert.Equal("{\"first\":1,\"second\":2}", JsonRecord.ToJson(new Derived()));
    }

    [Fact]
    public void ToJson_WritesCollectionsEnumsAndShortestNumbers()
    {
        Assert.Equal(
            "{\"numbers\":[1,2],\"cells\":[{\"x\":1,\"y\":2}],\"ranges\":[],\"mode\":4,\"precise\":0.1,\"half\":0.5,\"tenth\":0.1," +
            "\"big\":9007199254740993,\"text\":\"a \\\"quoted\\\" é\"}",
            JsonRecord.ToJson(new Everything()));
    }

    [Fact]
    public void PrettyJson_ReadsBackToTheSameRecord()
    {
        // 3.25 has an exact binary form, so it can be compared without a tolerance.
        var pretty = JsonRecord.ToJson(new Balance { currentValue = 3.25f }, pretty: true);
        Assert.Contains("\n", pretty);
        var back = JsonRecord.FromJson<Balance>(pretty)!;
        Assert.Equal(3.25f, back.currentValue);
        Assert.Equal(20f, back.balanceCapacity.max);
    }

    /// <summary>
    /// The numbers sit where text loses precision or range (1f / 3f, 1e-300, int.MaxValue), and the
    /// line break has to be escaped. The comparisons are exact, so a shortened number fails.
    /// </summary>
    [Fact]
    public void RoundTrip_KeepsEveryKindOfMember()
    {
        var e = new Everything
        {
            numbers = new() { -5, int.MaxValue },
            cells = new[] { new Cell { x = 3 }, new Cell { y = -4 } },
            ranges = new() { new Range { min = 1.5f, max = 2 } },
            mode = Mode.Off,
            precise = 1e-300,
            tenth = 1f / 3f,
            text = "line\nbreak",
        };
        var back = JsonRecord.FromJson<Everything>(JsonRecord.ToJson(e))!;
        Assert.Equal(e.numbers, back.numbers);
        // Cell is a struct and compares by its field values. Range is a class without its own
        // equality, so the next check looks at a field instead.
        Assert.Equal(e.cells, back.cells);
        Assert.Equal(1.5f, Assert.Single(back.ranges).min);
        Assert.Equal(Mode.Off, back.mode);
        Assert.Equal(e.precise, back.precise);
        Assert.Equal(e.tenth, back.tenth);
        Assert.Equal(e.big, back.big);
        Assert.Equal(e.text, back.text);
    }

    [Fact]
    public void ItemsWrapper_RoundTripsAListOfRecords()
    {
        var items = new ItemList { Items = { new SaveRecord { currentVersion = "1.2", selectedCarID = 4 }, new SaveRecord { soundsAreEnabled = false } } };
        var json = JsonRecord.ToJson(items);
        Assert.StartsWith("{\"Items\":[{\"currentVersion\":\"1.2\"", json);
        var back = JsonRecord.FromJson<ItemList>(json)!;
        Assert.Equal(2, back.Items.Count);
        Assert.Equal(4, back.Items[0].selectedCarID);
        Assert.False(back.Items[1].soundsAreEnabled);
        // Writing the copy again also covers the members not checked above. The second record's
        // version was null and comes back as "", but both are written as "", so the texts still
        // match.
        Assert.Equal(json, JsonRecord.ToJson(back));
    }

    [Fact]
    public void FromJson_KeepsDefaultsOfMissingMembers_IgnoresUnknownOnes_AndReadsStoredFields()
    {
        // The unknown member holds a nested object and array, so the reader has to skip a whole
        // subtree and still find the "stored" member behind it.
        var r = JsonRecord.FromJson<SaveRecord>("{\"selectedCarID\":9,\"unknown\":{\"deep\":[1,2]},\"stored\":11,\"notStored\":99,\"Ignored\":1}")!;
        Assert.Equal(9, r.selectedCarID);
        Assert.True(r.soundsAreEnabled);
        Assert.Null(r.currentVersion);
        Assert.Equal(11, r.Stored);
        Assert.Equal(3, r.NotStored);
        Assert.Equal(5, r.Ignored);
    }

    /// <summary>
    /// A member of the wrong kind is skipped alone and does not stop the reading: currentVersion
    /// follows the two bad members and is still taken.
    /// </summary>
    [Fact]
    public void FromJson_MemberOfTheWrongKind_KeepsItsDefault()
    {
        var r = JsonRecord.FromJson<SaveRecord>("{\"selectedCarID\":\"seven\",\"soundsAreEnabled\":0,\"currentVersion\":\"2\"}")!;
        Assert.Equal(1, r.selectedCarID);
        Assert.True(r.soundsAreEnabled);
        Assert.Equal("2", r.currentVersion);
    }

    [Fact]
    public void FromJsonOverwrite_ChangesOnlyTheMembersPresent()
    {
        var b = new Balance { currentValue = 5, defaultMaxValue = 30 };
        // Held so that the Same check can show that the nested object is filled in place; code
        // that keeps a reference to it sees the new max.
        var capacity = b.balanceCapacity;
        Assert.True(JsonRecord.FromJsonOverwrite("{\"balanceCapacity\":{\"max\":40}}", b));
        Assert.Equal(5, b.currentValue);
        Assert.Equal(30, b.defaultMaxValue);
        Assert.Same(capacity, b.balanceCapacity);
        Assert.Equal(40, b.balanceCapacity.max);
    }

    /// <summary>
    /// The rows cover empty text, text that is not JSON, JSON cut off in the middle, and valid JSON
    /// whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"selectedCarID\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("lone surrogate")] // built below: test data would not carry it whole
    public void BadText_GivesNullAndLeavesTheTargetUnchanged_WithAWarning(string text)
    {
        if (text == "lone surrogate") text = "{\"selectedCarID\":1,\"x\":\"" + '\ud800' + "\"}";
        Assert.False(JsonRecord.TryFromJsonStrict<SaveRecord>(text, out _, out var problem));
        Assert.NotEmpty(problem);
        // Has to exist before the two tolerant calls, whose warning is read from its log. The
        // strict call above hands its problem back through the out parameter.
        using var host = new HeadlessHost();
        Assert.Null(JsonRecord.FromJson<SaveRecord>(text));
        var target = new SaveRecord { selectedCarID = 42 };
        Assert.False(JsonRecord.FromJsonOverwrite(text, target));
        // The surrogate text sets selectedCarID to 1 before its bad member, so a reader that
        // assigned values while still parsing would leave 1 here instead of 42.
        Assert.Equal(42, target.selectedCarID);
        Assert.True(host.Log.Contains("JSON for SaveRecord", LogLevel.Warning));
    }
}
