using Tolvenix.Engine;

namespace Tolvenix.TestSupport;

/// <summary>Stepping the headless host while something outside it (a server, a worker thread) takes real time.</summary>
public static class HostStepping
{
    /// <summary>Steps frames, with a little real time between them, until <paramref name="condition"/> holds or <paramref name="realSeconds"/> pass.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, double realSeconds = 10) =>
        RealTime.WaitUntil(condition, realSeconds, pollMilliseconds: 2, between: () => host.Step());

    /// <summary>
    /// Waits in real time, without stepping the host, until <paramref name="condition"/> holds or
    /// <paramref name="realSeconds"/> pass: for work off the frame (a worker, a server) during which
    /// the game must stand still, however slow the machine.
    /// </summary>
    public static bool WaitReal(Func<bool> condition, double realSeconds = 10) =>
        RealTime.WaitUntil(condition, realSeconds, pollMilliseconds: 2);
}
