namespace Tolvenix.Scenes.Levels;

/// <summary>What one grid cell of a level file holds.</summary>
public enum CourseElement
{
    /// <summary>Nothing: the void, a ball that gets here falls into the death zone below.</summary>
    Void,
    /// <summary>Plain floor that takes no portal.</summary>
    Floor,
    /// <summary>Floor tile on which the player can put a portal.</summary>
    Tile,
    Wall,
    Obstacle,
    RespawnTube,
    ExitTube,
    FixedPortal,
    Waypoint,
    FloorButton,
    DeathZone,
    StoneSpawner,
    ScalingTrigger,
    /// <summary>A wall bar at head height of a normal ball: only a shrunk ball rolls under it.</summary>
    LowBeam,
    MovingTrigger,
    Decoration,
    /// <summary>A gate: a wall until a ball crosses one of its switches, closed again at every new attempt.</summary>
    Gate,
    /// <summary>A floor switch (a trigger activator): a ball crossing it opens its gates.</summary>
    Switch,
}
