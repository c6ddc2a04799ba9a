/*
 * Checks how timer records turn into JSON text and back. Serialize writes the type name, the two
 * times and any extra field; the factory reads such text into a plain record, while the map
 * overload fills an existing record from already boxed values. The two readers differ in
 * strictness: the factory tolerates absent members, the map overload throws.
 */
using Tolvenix.Engine;
using TimerExample = global::Example;

namespace Tolvenix.Game.Tests.Timers;

public class TimerRecordTests
{
    /// <summary>
    /// At this size neighbouring doubles are about 0.00000024 apart, so the text must keep many
    /// digits for a time to survive the round trip.
    /// </summary>
    private const double Now = 1_767_268_800.25;

    [Fact]
    public void PlainRecord_WritesItsMembersInOrder_AndReadsBackTheSameDoubles()
    {
        var timer = new TimerObject();
        timer.Initialize(Now, Now + 1234.5678901234567, Array.Empty<object?>());

        string json = timer.Serialize();
        Assert.StartsWith("{\"Type\":\"TimerObject\",\"TimeStart\":", json);
        Assert.True(json.IndexOf("\"TimeStart\"") < json.IndexOf("\"TimeEnd\""));

        var back = TimerObjectFactory.Deserialize(json)!;
        // Compared without a tolerance: the text has to restore exactly the same double.
        Assert.Equal(timer.TimeStart, back.TimeStart);
        Assert.Equal(timer.TimeEnd, back.TimeEnd);
        Assert.False(back.Done);
    }

    [Fact]
    public void CustomRecord_ComesBackThroughTheFactory_AsAPlainRecordWithoutItsExtraField()
    {
        var custom = new TimerExample.CustomTimerObject();
        // The argument array supplies the extra field, so 777 comes out as AdditionalInformation.
        custom.Initialize(Now, Now + 50, new object?[] { 777 });
        custom.Stop();

        string json = custom.Serialize();
        Assert.Matches("^\\{\"Type\":\"CustomTimerObject\",\"TimeStart\":[^,]+,\"TimeEnd\":[^,]+,\"AdditionalInformation\":777\\}$", json);

        var back = TimerObjectFactory.Deserialize(json)!;
        // The factory builds the base type even though the text names the custom one, so the name
        // survives as a string and the extra number is lost.
        Assert.Equal(typeof(TimerObject), back.GetType());
        Assert.Equal("CustomTimerObject", back.Type);
        Assert.Equal(Now + 50, back.TimeEnd);
        Assert.False(back.Done); // stopping is not stored
    }

    [Theory]
    [InlineData("{\"TimeEnd\":5,\"Extra\":[1,2]}", 0, 5, "")]
    [InlineData("{}", 0, 0, "")]
    public void Factory_KeepsDefaultsForAbsentMembers_AndIgnoresUnknownOnes(string json, double start, double end, string type)
    {
        var back = TimerObjectFactory.Deserialize(json)!;
        Assert.Equal((start, end, type), (back.TimeStart, back.TimeEnd, back.Type));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"TimeStart\":")]
    public void Factory_RefusesABrokenText_WithALogLine(string json)
    {
        // The host comes first, so that the error line of the refusal lands in its log.
        using var host = new HeadlessHost();
        Assert.Null(TimerObjectFactory.Deserialize(json));
        Assert.True(host.Log.Contains("Stored timer", LogLevel.Error));
    }

    [Fact]
    public void MapDeserialize_TakesDoublesOnly()
    {
        var custom = new TimerExample.CustomTimerObject();
        custom.Deserialize(new Dictionary<string, object?> { ["TimeStart"] = 1.0, ["TimeEnd"] = 2.0, ["AdditionalInformation"] = 9 });
        Assert.Equal((1.0, 2.0, 9), (custom.TimeStart, custom.TimeEnd, custom.AdditionalInformation));

        var plain = new TimerObject();
        // A boxed long cannot be unboxed as a double, so 1L throws instead of being converted. In
        // the next line the missing TimeEnd makes the dictionary lookup throw.
        Assert.Throws<InvalidCastException>(() => plain.Deserialize(new Dictionary<string, object?> { ["TimeStart"] = 1L, ["TimeEnd"] = 2.0 }));
        Assert.Throws<KeyNotFoundException>(() => plain.Deserialize(new Dictionary<string, object?> { ["TimeStart"] = 1.0 }));
    }
}
