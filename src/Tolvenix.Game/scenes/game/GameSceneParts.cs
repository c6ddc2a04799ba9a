using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Scenes;

/// <summary>What <see cref="GameSceneBuilder"/> made, for the interface's builder and for tests.</summary>
public sealed record GameSceneParts(
    Camera Camera,
    BusterManager BusterManager,
    PortalsManager PortalsManager,
    TapAndDragCursorController Cursor,
    LevelSectionManager LevelSectionManager,
    IReadOnlyList<LevelBase> Levels)
{
    /// <summary>The level files the course was built from.</summary>
    public Scenes.Levels.LevelLibrary? Library { get; init; }
}
