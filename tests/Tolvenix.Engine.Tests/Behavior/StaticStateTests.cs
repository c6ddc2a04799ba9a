/*
 * Checks that subscriptions to a class-wide event do not pass from one host to the next. The
 * shared state is StaticEventProbe, which is static and so outlives a host; the tests leave a
 * handler on it, build or dispose a host, then ask whether it still has handlers. Listener shows
 * the well-behaved case, pairing its subscription with OnEnable and OnDisable.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class StaticStateTests
{
    private static void Handler() { }

    [Fact]
    public void AHandlerLeftSubscribed_IsReportedAtTeardown_AndCleared()
    {
        var host = new HeadlessHost();
        StaticEventProbe.Subscribe(Handler);
        host.Dispose();
        Assert.Contains(StaticEventProbe.Name, host.Runtime.LeakedStaticSubscriptions);
        Assert.True(host.Log.Contains("Still subscribed after teardown: " + StaticEventProbe.Name, LogLevel.Warning));
        Assert.False(StaticEventProbe.HasHandlers);
    }

    [Fact]
    public void ANewHost_StartsWithClassWideEventsEmpty()
    {
        // Subscribed before the host exists, so it is the host's construction that has to empty
        // the event.
        StaticEventProbe.Subscribe(Handler);
        using var host = new HeadlessHost();
        Assert.False(StaticEventProbe.HasHandlers);
    }

    public sealed class Listener : Component
    {
        protected internal override void OnEnable() => StaticEventProbe.Subscribe(Handler);
        protected internal override void OnDisable() => StaticEventProbe.Unsubscribe(Handler);
    }

    [Fact]
    public void ComponentsThatUnsubscribeWhenDisabled_TearDownClean()
    {
        var host = Hosts.WithScene(rt => rt.CreateObject("listener").AddComponent<Listener>());
        host.Step();
        Assert.True(StaticEventProbe.HasHandlers);
        Hosts.DisposeClean(host);
    }
}
