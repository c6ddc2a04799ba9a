using System.Runtime.CompilerServices;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Registers the game's class-wide events and reset fields with the engine, so each runtime starts them empty.</summary>
internal static class ClassWideState
{
    // The game's statics are its own: the engine resets only what an assembly hands it.
#pragma warning disable CA2255 // a library's module initializer is the point: it runs before any of the game's statics is touched
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticState.Register(typeof(ClassWideState).Assembly);
}
