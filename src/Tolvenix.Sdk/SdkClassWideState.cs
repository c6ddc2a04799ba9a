using System.Runtime.CompilerServices;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Registers the SDK's class-wide events and reset fields with the engine, so each runtime starts them empty.</summary>
internal static class SdkClassWideState
{
    /// <summary>
    /// Every type of the SDK with a class-wide event or a <see cref="ResetOnNewRuntimeAttribute"/>
    /// field. Named here rather than searched for at start; a test keeps the list complete.
    /// </summary>
    internal static readonly Type[] Types =
    {
        typeof(TolvenixSDK.MainThreadDispatcher),
        typeof(TolvenixSDK.TolvenixCustomID),
        typeof(PolicyChecker),
        typeof(SettingsSDK),
        typeof(TolvenixPlugin),
        typeof(TolvenixAds),
        typeof(MopubReceiver),
    };

    // The SDK's statics are its own: the engine resets only what an assembly hands it, and this
    // runs before any of them is touched, whether the game or a test reaches the SDK first.
#pragma warning disable CA2255 // a library's module initializer is the point: it runs before any of the SDK's statics is touched
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticState.Register(Types);
}
