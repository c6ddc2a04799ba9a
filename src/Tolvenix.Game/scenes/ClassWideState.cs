using System.Runtime.CompilerServices;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Registers the game's class-wide events and reset fields with the engine, so each runtime starts them empty.</summary>
internal static class ClassWideState
{
    /// <summary>
    /// Every type of the game (the SDK names its own) with a class-wide event or a <see cref="ResetOnNewRuntimeAttribute"/>
    /// field. Named here rather than searched for at start; a test keeps the list complete.
    /// </summary>
    internal static readonly Type[] Types =
    {
        typeof(LevelsManagment.LevelBase),
        typeof(LevelsManagment.LevelSection),
        typeof(LevelsManagment.LevelStars),
        typeof(UserInterface.LevelUiView),
        typeof(UserInterface.MainUiController),
        typeof(TimeControl.FreeBallsTimeController),
        typeof(Environments.Obstacles.RollingStoneObtacle),
        typeof(Pawns.MovablePawn),
        typeof(Controllers.CursorControllerBase),
        typeof(Environments.PortalsManager),
        typeof(Environments.BusterManager),
        typeof(Environments.Teleport),
        typeof(MoneyBalance),
        typeof(GameState),
        typeof(GameInstance),
        typeof(AcceptAnalytics),
    };

    // The game's statics are its own: the engine resets only what an assembly hands it.
#pragma warning disable CA2255 // a library's module initializer is the point: it runs before any of the game's statics is touched
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticState.Register(Types);
}
