using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The native classes of this platform, by class name. The publisher SDK's stand-in is always
/// there; other stand-ins (the consent dialog) register themselves.
/// </summary>
public sealed class NativePlatform
{
    /// <summary>What the mobile bridge passes as the current activity; the desktop has none.</summary>
    public static readonly object CurrentActivity = new();

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Runtime, INativeClass>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, INativeClass> _made = new(StringComparer.Ordinal);

    private NativePlatform(Runtime runtime)
    {
        _runtime = runtime;
        Register(TolvenixAds.NativeClassName, static rt => new NativeSdkStandIn(rt));
        Register(ConsentDialogStandIn.ClassName, static rt => new ConsentDialogStandIn(rt));
    }

    public static NativePlatform Of(Runtime runtime) => runtime.GetService(static rt => new NativePlatform(rt));

    /// <summary>Makes <paramref name="className"/> available; replaces an earlier registration.</summary>
    public void Register(string className, Func<Runtime, INativeClass> factory)
    {
        _factories[className] = factory;
        _made.Remove(className);
    }

    /// <summary>Puts a ready instance in place (tests and tools).</summary>
    public void Register(string className, INativeClass instance)
    {
        _factories[className] = _ => instance;
        _made[className] = instance;
    }

    public bool Has(string className) => _factories.ContainsKey(className);

    /// <summary>The class by name, made once per runtime; throws when the platform has no such class.</summary>
    public INativeClass GetClass(string className)
    {
        if (_made.TryGetValue(className, out var c)) return c;
        if (!_factories.TryGetValue(className, out var f)) throw new NativeClassNotFoundException(className);
        return _made[className] = f(_runtime);
    }
}
