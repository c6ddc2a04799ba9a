/*
 * Tests the static helpers for JSON text, number ranges, arrays and vector rounding. Most tests
 * call a helper directly and compare exact text or values. The helpers take no log argument, so
 * tests that check for messages keep a HeadlessHost alive and read what was written to its log.
 * Together the cases separate three outcomes for bad input: a quiet default, a default with a
 * logged message, and an exception.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Game.Tests.Core;

public class HelpersTests
{
    /// <summary>
    /// The 456 milliseconds are lost because the text form ends at seconds. Surrounding brackets or
    /// quotes are removed before parsing. Null, empty and "-1" mean no date: they give
    /// DateTime.MinValue without an error in the log.
    /// </summary>
    [Fact]
    public void DateTime_RoundTripsToTheSecond_AndReadsBracketedText()
    {
        using var host = new HeadlessHost();
        var when = new DateTime(2024, 3, 5, 14, 7, 9, 456);
        Assert.Equal("2024-03-05 14:07:09", JsonParseHelper.DateTimeToJson(when));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), JsonParseHelper.JsonToDateTime(JsonParseHelper.DateTimeToJson(when)));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), JsonParseHelper.JsonToDateTime("(2024-03-05 14:07:09)"));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), JsonParseHelper.JsonToDateTime("\"2024-03-05 14:07:09\""));
        foreach (var none in new[] { null, "", "-1" }) Assert.Equal(DateTime.MinValue, JsonParseHelper.JsonToDateTime(none));
        Assert.DoesNotContain(host.Log.Recent, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first three rows fail on the number of parts, and their detail text is fixed. The last
    /// two have the right shape but fail on a value, so only the common prefix of the message is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05", "Unknown DateTime format")]
    [InlineData("2024-03 14:07:09", "Unknown YY-MM-DD format")]
    [InlineData("2024-03-05 14:07", "Unknown HH:MM:SS format")]
    [InlineData("2024-03-05 aa:07:09", "")]
    [InlineData("99999-03-05 10:07:09", "")]
    public void DateTime_UnreadableText_LogsTheDetailAndGivesTheMinimum(string text, string detail)
    {
        using var host = new HeadlessHost();
        Assert.Equal(DateTime.MinValue, JsonParseHelper.JsonToDateTime(text));
        var error = Assert.Single(host.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Quillon: JsonToDateTime can't parse value: ", error.Message);
        if (detail.Length > 0) Assert.Equal("Quillon: JsonToDateTime can't parse value: " + detail, error.Message);
    }

    /// <summary>
    /// A fourth vector component is ignored, while too few components give zero and a warning that
    /// quotes the text without its brackets. For floats, 1e60 is beyond the type's range and
    /// becomes 0, but text that is no number throws, as does null.
    /// </summary>
    [Fact]
    public void Vectors_AndFloats_UseThePointWhateverTheText()
    {
        using var host = new HeadlessHost();
        Assert.Equal("1.5,0,-2", JsonParseHelper.Vector3ToJson(new Vector3(1.5f, 0, -2)));
        Assert.Equal(new Vector3(1.5f, 0, -2), JsonParseHelper.JsonToVector3("[1.5,0,-2]"));
        Assert.Equal(new Vector3(1, 2, 3), JsonParseHelper.JsonToVector3("(1,2,3,4)"));
        Assert.Equal(Vector3.Zero, JsonParseHelper.JsonToVector3("[1,2]"));
        Assert.True(host.Log.Contains("Can't Parse string \"1,2\" to Vector3", LogLevel.Warning));
        Assert.Equal(0f, JsonParseHelper.JsonToFloat("1e60"));
        Assert.Throws<FormatException>(() => JsonParseHelper.JsonToFloat("abc"));
        Assert.Contains("JsonToFloat has null parameter", Assert.Throws<ArgumentNullException>(() => JsonParseHelper.JsonToFloat(null)).Message);
        Assert.Contains("JsonToVector3 has null parameter", Assert.Throws<ArgumentNullException>(() => JsonParseHelper.JsonToVector3(null)).Message);
    }

    /// <summary>
    /// Pairs are peeled repeatedly, so the row with brackets around quotes loses two layers. An
    /// opening bracket without its partner stays. A lone quote is both first and last character,
    /// yet must not be taken for a pair.
    /// </summary>
    [Theory]
    [InlineData("(x)", "x")]
    [InlineData("[\"x\"]", "x")]
    [InlineData("/x/", "x")]
    [InlineData("\\x\\", "x")]
    [InlineData("(x", "(x")]
    [InlineData("\"", "\"")]
    public void RemoveContainers_StripsOnlyPairsAtBothEnds(string text, string expected) =>
        Assert.Equal(expected, JsonParseHelper.RemoveContainers(text));

    /// <summary>
    /// FromJson gives an empty array both for absent content and for broken text. The log tells
    /// them apart: a missing Items member is silent, while cut-off JSON logs one error with the
    /// input on its first line and the parser's message on the second.
    /// </summary>
    [Fact]
    public void JsonArray_WrapsItems_AndReadsEmptyOrBrokenTextAsEmpty()
    {
        using var host = new HeadlessHost();
        var items = new[] { new LevelBaseJsonContainer("a", 1, true), new LevelBaseJsonContainer("b", 2, false) };
        var json = JsonArrayUtility.ToJson(items);
        Assert.Equal("{\"Items\":[{\"LevelID\":\"a\",\"SectionID\":1,\"IsPassed\":true},{\"LevelID\":\"b\",\"SectionID\":2,\"IsPassed\":false}]}", json);
        var back = JsonArrayUtility.FromJson<LevelBaseJsonContainer>(json);
        Assert.Equal(new[] { "a", "b" }, back.Select(r => r.LevelID));

        foreach (var empty in new[] { null, "", "{}", "null", "{\"Other\":1}" })
            Assert.Empty(JsonArrayUtility.FromJson<LevelBaseJsonContainer>(empty));
        Assert.DoesNotContain(host.Log.Recent, e => e.Level == LogLevel.Error);

        Assert.Empty(JsonArrayUtility.FromJson<LevelBaseJsonContainer>("{\"Items\":[{\"LevelID\":"));
        var error = Assert.Single(host.Log.Recent, e => e.Level == LogLevel.Error);
        var lines = error.Message.Split('\n');
        Assert.Equal("Quillon Brosel: JsonArrayUtility can't parse next message: {\"Items\":[{\"LevelID\":", lines[0]);
        Assert.StartsWith("Error message: ", lines[1]);
    }

    /// <summary>
    /// GetRandom includes both ends: 300 draws from 1 to 3 with a fixed seed meet all three values.
    /// IsNumberWithRange excludes both ends, so 5 and 10 fall outside 5 to 10 while 6 is inside.
    /// </summary>
    [Fact]
    public void Ranges_ClampDrawAndCompareAsDocumented()
    {
        var range = new IntRange(1, 3);
        Assert.Equal(3, range.Clamp(7));
        Assert.Equal(1, range.Clamp(-7));
        Assert.Equal(2, range.Clamp(2));
        var seen = new HashSet<int>();
        var random = new Random(7);
        for (int i = 0; i < 300; i++) seen.Add(range.GetRandom(random));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        // A range ending at int.MaxValue guards against overflow, which an inclusive draw would
        // hit if it simply added one to the maximum.
        Assert.Equal(int.MaxValue, new IntRange(int.MaxValue, int.MaxValue).GetRandom(random));

        Assert.False(MathRanges.IsNumberWithRange(5, 5, 10));
        Assert.True(MathRanges.IsNumberWithRange(6, new IntRange(5, 10)));
        Assert.False(MathRanges.IsNumberWithRange(10f, new Range(5, 10)));

        Assert.Equal(new[] { 1, 2, 3 }, ArrayExtension.Concat(new[] { 1 }, new[] { 2, 3 }));
        // With both arguments null the exception names x, so the first argument is checked first.
        Assert.Equal("x", Assert.Throws<ArgumentNullException>(() => ArrayExtension.Concat(null!, (int[])null!)).ParamName);
        Assert.Equal("y", Assert.Throws<ArgumentNullException>(() => ArrayExtension.Concat(new[] { 1 }, null!)).ParamName);
        Assert.Equal(0, Array.Empty<int>().GetRandomElement(random));
        // 0.125 lies exactly halfway between 0.12 and 0.13 and goes to the even digit, 0.12.
        Assert.Equal(new Vector3(0.12f, 2f, -1.24f), new Vector3(0.125f, 1.9999f, -1.235f).Round(2));
    }
}
