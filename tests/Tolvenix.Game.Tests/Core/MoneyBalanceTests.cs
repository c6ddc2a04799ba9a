/*
 * Tests MoneyBalance: clamped changes, the order of its events, loading through Init and storing
 * in the preferences. The small tests set the fields directly and need no stored record, while the
 * others seed the "MoneyBalance" key and let Init read it. The events are static, and Record turns
 * them into a list of short names in the order they were raised. Loading has two outcomes: a
 * readable record is adopted in part, and an unreadable one is moved to a second key while
 * defaults take over.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Core;

public class MoneyBalanceTests
{
    /// <summary>
    /// Collects the events of whichever balance raises them, since the subscription is on the
    /// class. Handlers added after this call run after the recording ones.
    /// </summary>
    private static List<string> Record()
    {
        var events = new List<string>();
        MoneyBalance.OnReachedMinimumEvent += _ => events.Add("min");
        MoneyBalance.OnReachedMaximumEvent += _ => events.Add("max");
        MoneyBalance.OnIncreasedEvent += _ => events.Add("inc");
        MoneyBalance.OnDecreasedEvent += _ => events.Add("dec");
        return events;
    }

    /// <summary>
    /// The sign in the change text selects the method, and the number after it is the amount. 19 +
    /// 3 is clamped to 20 and raises max before inc. Taking 1 from 0 leaves 0 yet still announces a
    /// decrease. Starting at 25, above the capacity, taking 1 gives 24, which is clamped to 20 and
    /// so raises max on a decrease.
    /// </summary>
    [Theory]
    [InlineData(19, "+3", 20, "max,inc")]
    [InlineData(1, "-1", 0, "min,dec")]
    [InlineData(0, "-1", 0, "min,dec")]
    // Nothing added: the bound events, but no increase to announce.
    [InlineData(0, "+0", 0, "min")]
    [InlineData(20, "+0", 20, "max")]
    [InlineData(20, "+2", 20, "max")]
    [InlineData(10, "-4", 6, "dec")]
    [InlineData(25, "-1", 20, "max,dec")]
    public void IncreaseAndDecrease_ClampAndRaiseBoundEventsFirst(int start, string change, int expected, string events)
    {
        using var host = new HeadlessHost();
        var balance = new MoneyBalance { currentValue = start, balanceCapacity = new IntRange(0, 20) };
        var seen = Record();
        int by = int.Parse(change[1..]);
        if (change[0] == '+') balance.Increase(by); else balance.Decrease(by);
        Assert.Equal(expected, balance.CurrentValue);
        Assert.Equal(events, string.Join(",", seen));
    }

    /// <summary>
    /// The value goes from 1 to 0, and the minimum handler refills it to 20. The maximum check
    /// reads the current value after that handler, so max is raised within the same decrease.
    /// </summary>
    [Fact]
    public void MaximumIsCheckedAfterTheMinimumHandlers()
    {
        using var host = new HeadlessHost();
        var balance = new MoneyBalance { currentValue = 1, balanceCapacity = new IntRange(0, 20) };
        var seen = Record();
        MoneyBalance.OnReachedMinimumEvent += s => ((MoneyBalance)s).currentValue = 20;
        balance.Decrease(1);
        Assert.Equal("min,max,dec", string.Join(",", seen));
    }

    /// <summary>
    /// Without a record the balance starts full at 20 of 20. The second row shows what is ignored:
    /// the stored minimum 2 and default maximum 30 come back as 0 and 20 in the rewritten record.
    /// In the third row 33 stays above its maximum of 20, because loading does not clamp the value.
    /// </summary>
    [Theory]
    [InlineData(null, 20, 20, "{\"currentValue\":20,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}")]
    [InlineData("{\"currentValue\":7,\"balanceCapacity\":{\"min\":2,\"max\":12},\"defaultMaxValue\":30}", 7, 12,
        "{\"currentValue\":7,\"balanceCapacity\":{\"min\":0,\"max\":12},\"defaultMaxValue\":20}")]
    [InlineData("{\"currentValue\":33,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}", 33, 20,
        "{\"currentValue\":33,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}")]
    public void Init_AdoptsValueAndMaximumOnly_AndStoresTheResult(string? stored, int value, int max, string storedAfter)
    {
        using var host = new HeadlessHost();
        if (stored != null) host.Runtime.Preferences.SetString("MoneyBalance", stored);
        var balance = new MoneyBalance();
        var seen = Record();
        // Starts at -1, a value the handler would not report here, so the final check for 0 also
        // proves that the handler ran.
        int valueDuringIncrease = -1;
        MoneyBalance.OnIncreasedEvent += s => valueDuringIncrease = ((MoneyBalance)s).CurrentValue;
        balance.Init(host.Runtime);
        Assert.Equal(value, balance.CurrentValue);
        Assert.Equal(max, balance.MaxValue);
        Assert.Equal(0, balance.balanceCapacity.min);
        Assert.Equal(20, balance.defaultMaxValue);
        Assert.Equal(storedAfter, host.Runtime.Preferences.GetString("MoneyBalance"));
        // Adopting the capacity (stored or default) announces it while the value is still the construction default.
        Assert.Equal("inc", string.Join(",", seen));
        Assert.Equal(0, valueDuringIncrease);
        // Above the stored maximum the value stays until the next change clamps it.
        balance.Decrease(0);
        // Even a change of 0 passes through the clamp: 33 becomes 20, while 7 under a maximum of
        // 12 stays 7.
        Assert.Equal(Math.Min(value, max), balance.CurrentValue);
    }

    /// <summary>
    /// The full balance of 20 loses 3 and gains 1, giving 18, and the new capacity of 30 leaves
    /// that value alone. The first host is still open during the check, so its disposal cannot be
    /// what wrote the data.
    /// </summary>
    [Fact]
    public void EveryChangeIsFlushedAtOnce()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(folder.Path))
        {
            var balance = new MoneyBalance();
            balance.Init(host.Runtime);
            balance.Decrease(3);
            balance.Increase(1);
            balance.UpdateMaxCapacity(30);
            // Read the file with a second connection: only flushed values are there.
            using var peek = new Preferences(host.Runtime.Preferences.Path, host.Log);
            Assert.Equal("{\"currentValue\":18,\"balanceCapacity\":{\"min\":0,\"max\":30},\"defaultMaxValue\":20}", peek.GetString("MoneyBalance"));
        }
    }

    /// <summary>
    /// The second argument is a fragment that the warning must contain beside the key; the first
    /// four rows are not objects at all and name no member. Members are checked in order, so an
    /// empty object reports currentValue, and a record with only that value reports
    /// balanceCapacity. Whole numbers within int range are required: 7.5, 1e30 and 99999999999 are
    /// refused. A maximum below 0 or below the stored minimum also makes the record unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"currentValue\":", "")]
    [InlineData("not json", "")]
    [InlineData("[1,2]", "")]
    [InlineData("1e30", "")]
    [InlineData("{}", "currentValue")]
    [InlineData("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}", "currentValue")]
    [InlineData("{\"currentValue\":5}", "balanceCapacity")]
    [InlineData("{\"currentValue\":5,\"balanceCapacity\":{\"min\":0}}", "balanceCapacity.max")]
    [InlineData("{\"currentValue\":1e30,\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    [InlineData("{\"currentValue\":99999999999,\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    [InlineData("{\"currentValue\":7.5,\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    [InlineData("{\"currentValue\":\"NaN\",\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    [InlineData("{\"currentValue\":\"7x\",\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    [InlineData("{\"currentValue\":5,\"balanceCapacity\":{\"min\":0,\"max\":\"lots\"}}", "balanceCapacity.max")]
    [InlineData("{\"currentValue\":5,\"balanceCapacity\":{\"min\":0,\"max\":-3}}", "below 0")]
    [InlineData("{\"currentValue\":5,\"balanceCapacity\":{\"min\":8,\"max\":6}}", "below its minimum")]
    public void AStoredTextThatIsNoBalance_IsKeptAside_AndTheFirstLaunchDefaultsApply(string stored, string named)
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetString("MoneyBalance", stored);
        var balance = new MoneyBalance();
        balance.Init(host.Runtime);
        Assert.Equal(20, balance.CurrentValue);
        Assert.Equal(20, balance.MaxValue);
        // The rejected text is kept word for word under its own key, so writing the defaults does
        // not lose it.
        Assert.Equal(stored, host.Runtime.Preferences.GetString("MoneyBalance.corrupt"));
        Assert.Single(host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("\"MoneyBalance\"") && e.Message.Contains(named));
        // A grant fills it as for a new player.
        balance.Decrease(3);
        balance.Increase(1);
        Assert.Equal(18, balance.CurrentValue);
    }

    /// <summary>
    /// The tolerant side of the reader: a quoted "7" and a 7.0 both count as 7, and defaultMaxValue
    /// may be missing. A value of 40 above a maximum of 12 is readable and kept, so no copy is set
    /// aside.
    /// </summary>
    [Theory]
    [InlineData("{\"currentValue\":\"7\",\"balanceCapacity\":{\"min\":0,\"max\":12},\"defaultMaxValue\":20}", 7, 12)]
    [InlineData("{\"currentValue\":7.0,\"balanceCapacity\":{\"min\":0,\"max\":\"12\"}}", 7, 12)]
    [InlineData("{\"currentValue\":40,\"balanceCapacity\":{\"min\":0,\"max\":12}}", 40, 12)]
    public void PlainlyMeantValues_AreRead(string stored, int value, int max)
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetString("MoneyBalance", stored);
        var balance = new MoneyBalance();
        balance.Init(host.Runtime);
        Assert.Equal(value, balance.CurrentValue);
        Assert.Equal(max, balance.MaxValue);
        Assert.False(host.Runtime.Preferences.HasKey("MoneyBalance.corrupt"));
        Assert.False(host.Log.Contains("cannot be read"));
    }
}
