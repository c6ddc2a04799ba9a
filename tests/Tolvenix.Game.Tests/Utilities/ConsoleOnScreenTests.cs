/*
 * Exercises the on-screen log console and the frame-time overlay, each built as a component in a
 * small scene of a headless host. Some tests hand entries straight to ProcessLogItem and read the
 * logs list at once. Others log through the host and step a frame first, because those lines reach
 * the console during a step. Every host belongs to one test and is disposed with it, so entries do
 * not carry over.
 */
using Tolvenix.Engine;
using TolvenixSDK;

namespace Tolvenix.Game.Tests.Utilities;

public class ConsoleOnScreenTests
{
    /// <summary>
    /// The stack trace is left empty so that entries built here differ only in text and type, which
    /// are then all that folding can tell apart.
    /// </summary>
    private static Log L(string m, LogType t = LogType.Log) => new() { count = 1, message = m, stackTrace = "", type = t };

    private static ConsoleOnScreen MakeConsole(HeadlessHost host)
    {
        // Assigned inside the scene builder, so the return below relies on LoadScene having run
        // that builder before it comes back.
        ConsoleOnScreen? console = null;
        host.LoadScene("console", rt => console = rt.CreateObject("Console").AddComponent<ConsoleOnScreen>());
        return console!;
    }

    [Fact]
    public void IdenticalMessagesFold_DifferentOnesDoNot()
    {
        using var host = new HeadlessHost();
        var console = MakeConsole(host);
        console.ProcessLogItem(L("same")); console.ProcessLogItem(L("same")); console.ProcessLogItem(L("same"));
        Assert.Single(console.logs);
        Assert.Equal(3, console.logs[0].count);

        console.Clear();
        // A repeat folds only into the entry directly before it: in a, b, a the last one finds b
        // in front of it, which gives three entries.
        console.ProcessLogItem(L("a")); console.ProcessLogItem(L("b")); console.ProcessLogItem(L("a"));
        Assert.Equal(3, console.logs.Count);
        // Same text of another type is another entry.
        console.ProcessLogItem(L("a", LogType.Warning));
        Assert.Equal(4, console.logs.Count);
    }

    /// <summary>
    /// Both throwers use the same exception type and text, so only the stack trace can tell their
    /// entries apart.
    /// </summary>
    private static void ThrowFromA() => throw new InvalidOperationException("boom");
    private static void ThrowFromB() => throw new InvalidOperationException("boom");

    private static void LogThrown(HeadlessHost host, Action thrower)
    {
        // The exception has to be really thrown, since .NET fills in its stack trace on the way to
        // the catch.
        try { thrower(); } catch (Exception e) { host.Runtime.Logger.Exception(e, null); }
    }

    [Fact]
    public void RealLogs_KeepTheirTraces_SoOnlyRepeatsFromOnePlaceFold()
    {
        using var host = new HeadlessHost();
        var console = MakeConsole(host);
        host.Step();
        // Lines logged while the scene started are dropped here, so index 0 below is the first
        // thrown exception.
        console.Clear();
        LogThrown(host, ThrowFromA);
        LogThrown(host, ThrowFromA);
        LogThrown(host, ThrowFromB); // same text, another place
        host.Log.Error("Exception-looking text that is a plain error");
        host.Step();
        // Four logged lines make three entries: the two from ThrowFromA fold into one with count
        // 2, then come ThrowFromB and the plain error.
        Assert.Equal(3, console.logs.Count);
        Assert.Equal(2, console.logs[0].count);
        Assert.Contains(nameof(ThrowFromA), console.logs[0].stackTrace);
        Assert.Contains(nameof(ThrowFromB), console.logs[1].stackTrace);
        Assert.Equal(console.logs[0].message, console.logs[1].message);
        Assert.Equal(LogType.Exception, console.logs[0].type);
        Assert.Equal(LogType.Error, console.logs[2].type);
        Assert.NotEqual("", console.logs[2].stackTrace);
    }

    [Fact]
    public void ToolbarButtons_ShowTheirTooltipsUnderThePointer()
    {
        using var host = new HeadlessHost();
        var console = MakeConsole(host);
        host.Step();
        var clear = host.Runtime.Find("Clear")!;
        host.MovePointer(RectTransform.Of(clear).ScreenRect.Center);
        host.Step(2);
        Assert.Equal(ConsoleOnScreen.clearLabel.tooltip, console.ShownTooltip);
        host.MovePointer(RectTransform.Of(host.Runtime.Find("Collapse")!).ScreenRect.Center);
        host.Step(2);
        Assert.Equal(ConsoleOnScreen.collapseLabel.tooltip, console.ShownTooltip);
        // A point away from both buttons, where the tooltip has to be gone again.
        host.MovePointer(new System.Numerics.Vector2(5, 700));
        host.Step(2);
        Assert.Null(console.ShownTooltip);
    }

    [Fact]
    public void RestrictedCount_DropsTheOldest()
    {
        using var host = new HeadlessHost();
        var console = MakeConsole(host);
        console.restrictLogCount = true;
        // The number makes each text different, so nothing folds. The 1001st entry exceeds the
        // limit of 1000 and pushes out "message 1".
        for (int i = 1; i <= 1001; i++) console.ProcessLogItem(L("message " + i));
        Assert.Equal(1000, console.logs.Count);
        Assert.Equal("message 2", console.logs[0].message);
        Assert.Equal("message 1001", console.logs[^1].message);
    }

    [Fact]
    public void LogFromAnotherThread_ArrivesOnTheNextFrame_AndBackQuoteToggles()
    {
        using var host = new HeadlessHost();
        var console = MakeConsole(host);
        host.Step();
        Assert.True(console.isVisible);
        var t = new Thread(() => host.Log.Warning("from a worker"));
        // Joining first means the line is already logged when the next frame runs, so a single
        // step is enough.
        t.Start(); t.Join();
        host.Step();
        Assert.Contains(console.logs, l => l.message == "from a worker" && l.type == LogType.Warning);
        host.TapKey(Key.BackQuote);
        Assert.False(console.isVisible);
    }

    [Fact]
    public void LongMessage_IsShownCut()
    {
        var log = L(new string('x', Log.MaxMessageLength + 10));
        Assert.Equal(Log.MaxMessageLength, log.GetTruncatedMessage().Length);
    }

    [Fact]
    public void FrameTimeOverlay_FollowsAWindowResize()
    {
        using var host = new HeadlessHost();
        FPSOnScreen? fps = null;
        host.LoadScene("fps", rt => fps = rt.CreateObject("Fps").AddComponent<FPSOnScreen>());
        host.Step(3);
        var rect = RectTransform.Of(fps!.Label!.SceneObject);
        Assert.Equal(host.Runtime.Screen.Height * 2 / 100, fps.Label.FontSize);
        // At a steady frame rate: the figure stays the same, the layout follows the window.
        host.Step(60);
        host.Runtime.Screen.Resize(1920, 1080);
        host.Step();
        // Two percent of the height in whole numbers: 1080 * 2 / 100 is 21.6, cut to 21.
        Assert.Equal(21, fps.Label.FontSize);
        Assert.Equal(new System.Numerics.Vector2(1920, 21), rect.SizeDelta);
    }
}
