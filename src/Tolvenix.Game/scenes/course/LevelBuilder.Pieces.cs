/*
 * Builds the pieces that stand in a course's cells out of primitive shapes, box colliders and
 * behaviour components. BuildCell lays a wall, or a floor slab whose origin is the centre of its
 * top face, and hands that slab to one piece method, which hangs its objects under it; positions
 * inside a piece are therefore offsets from the floor's surface. Drawing and collision are kept
 * apart: Visual makes shapes without colliders, and the piece adds its own box. The tubes, gate
 * and switch return their component so the caller can store it on the level or join switches to
 * gates once all cells exist. Scaling regions may span several cells, so they hang from the course
 * instead.
 */
using Tolvenix.Audio;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Environments.Obstacles;
using Tolvenix.Scenes.Levels;
using Tolvenix.Utility;

namespace Tolvenix.Scenes;

public static partial class LevelBuilder
{
    /// <summary>Height of the ball's outlet above the floor: it drops a little and rolls off.</summary>
    public const float OutletHeight = 0.42f;
    /// <summary>Underside of a low beam: above a shrunk ball (0.3 high), below a normal one (0.48).</summary>
    public const float BeamBottom = 0.38f;

    /// <summary>
    /// Puts the shape on a child of its own, so its scale does not stretch the parent's collider or
    /// its other children. The renderer is returned so that callers can go on to set a pattern or
    /// turn the shape through its transform.
    /// </summary>
    private static MeshRenderer Visual(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color, Color? emissive = null)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        // With no emissive colour given, the renderer keeps its own default.
        if (emissive != null) r.EmissiveColor = emissive.Value;
        return r;
    }

    /// <summary>A floor slab like a tile's, without a socket: a portal cannot be put on it (it has no tile).</summary>
    private static SceneObject Floor(SceneObject course, Vector3 top, string name, Color color)
    {
        var o = course.Runtime.CreateObject(name, course);
        // Ground like a tile, so a ball dropping out of the tube onto it lands with a sound.
        o.Tag = PortalsKit.GroundTag;
        o.Transform.LocalPosition = top;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, PortalsKit.TileThickness, 1);
        // Hung half its thickness below the origin, so the top face lies at y 0. The pieces rely
        // on this when they treat y 0 as the floor.
        box.Center = new Vector3(0, -PortalsKit.TileThickness / 2, 0);
        // Drawn 0.98 wide over a collider of 1: a thin joint shows between cells while the
        // colliders meet without a gap. DecorationPiece finds this child by the name "Slab", so
        // rename it in both places.
        Visual(o, "Slab", PrimitiveShape.Box, new Vector3(0, -PortalsKit.TileThickness / 2, 0), new Vector3(0.98f, PortalsKit.TileThickness, 0.98f), color);
        o.AddComponent<FloorLocator>();
        return o;
    }

    /// <summary>
    /// Takes the place of the floor slab rather than standing on one. The block is 1 high and
    /// centred at 0.3, so it runs from 0.2 below the floor's surface to 0.8 above it.
    /// </summary>
    private static SceneObject Wall(SceneObject course, Vector3 top, string name)
    {
        var o = course.Runtime.CreateObject(name, course);
        o.Tag = "Walls";
        o.Transform.LocalPosition = top;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1f, 1);
        box.Center = new Vector3(0, 0.3f, 0);
        Visual(o, "Block", PrimitiveShape.Box, new Vector3(0, 0.3f, 0), new Vector3(1, 1f, 1), CoursePalette.Wall);
        // The cap sits right on the block's top, from 0.80 to 0.82. Its extra 0.001 of width keeps
        // its sides from sharing a plane with the block's.
        Visual(o, "Cap", PrimitiveShape.Box, new Vector3(0, 0.81f, 0), new Vector3(1.001f, 0.02f, 1.001f), CoursePalette.WallTop);
        HitSound(o);
        o.AddComponent<DissolveOnCollision>();
        return o;
    }

    /// <summary>
    /// The object's origin is the middle of the 0.5 cube, hence the lift of 0.25 to rest it on the
    /// floor. Turning the object turns collider and shapes together; at 45 degrees the cube
    /// measures about 0.71 across the cell from corner to corner.
    /// </summary>
    private static void Obstacle(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("Obstacle", floor);
        o.Tag = "Obstacles";
        o.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        Visual(o, "Spikes", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.5f), CoursePalette.Obstacle, CoursePalette.Obstacle * 0.25f);
        Visual(o, "Tip", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.22f), CoursePalette.Obstacle);
        HitSound(o);
        o.AddComponent<DissolveOnCollision>();
    }

    /// <summary>A soft dark spot on the floor under a standing piece, where it meets the floor.</summary>
    private static void ContactShade(SceneObject parent, float size)
    {
        // The lift of 0.004 keeps the plane from coinciding with its parent's y 0, which under the
        // tubes is the slab's top face.
        var shade = Visual(parent, "ContactShade", PrimitiveShape.Plane, new Vector3(0, 0.004f, 0), new Vector3(size, 1f, size), CoursePalette.ContactShade);
        shade.Pattern = SurfacePattern.SoftSpot;
    }

    /// <summary>
    /// Callers pass the object that holds the solid collider, not one of its drawn children.
    /// </summary>
    private static void HitSound(SceneObject o) =>
        o.AddComponent<ObstacleAudioController>().playerCollisionAudioClips = SoundLibrary.Of(o.Runtime).GetAll("obstacle_hit_1", "obstacle_hit_2");

    /// <summary>
    /// The counterpart of HitSound for pieces that are entered rather than struck: callers pass the
    /// object that holds the trigger box.
    /// </summary>
    private static void TriggerSound(SceneObject o, params string[] clips) =>
        o.AddComponent<TriggerAudioController>().audioClips = SoundLibrary.Of(o.Runtime).GetAll(clips);

    /// <summary>
    /// Body is a separate child so that the animation can squeeze the pipe and its ring while the
    /// outlet and the pad stay still. The tube has no collider of its own; the slab beneath remains
    /// the solid part.
    /// </summary>
    private static RespawnTube RespawnTubePiece(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("RespawnTube", floor);
        var outlet = floor.Runtime.CreateObject("Outlet", o);
        // A sibling of Body, not its child: the release point must not move or scale with the
        // squeeze.
        outlet.Transform.LocalPosition = new Vector3(0, OutletHeight, 0);
        var body = floor.Runtime.CreateObject("Body", o);
        body.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Visual(body, "Pipe", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.7f, 1.2f, 0.7f), CoursePalette.Tube);
        Visual(body, "Ring", PrimitiveShape.Torus, new Vector3(0, -0.6f, 0), new Vector3(0.8f, 0.8f, 0.8f), CoursePalette.TubeRing, CoursePalette.TubeRing * 0.6f);
        Visual(o, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.8f, 0.02f, 0.8f), CoursePalette.TubeRing * 0.7f);
        ContactShade(o, 1.3f);

        var animation = o.AddComponent<AnimationPlayer>();
        animation.PlayOnStart = false;
        // The keys address the child by its name, "Body". The first and last keys repeat the rest
        // pose set above (scale 1, height 1.5), so the tube ends where it began and can play again
        // without a jump. If the body's height changes, change the position keys too.
        var clip = new AnimationClip("Respawn")
            .ScaleKey("Body", 0f, Vector3.One)
            .ScaleKey("Body", 0.25f, new Vector3(1.18f, 0.82f, 1.18f))
            .ScaleKey("Body", 0.45f, new Vector3(0.9f, 1.12f, 0.9f))
            .ScaleKey("Body", 0.7f, Vector3.One)
            .PositionKey("Body", 0f, new Vector3(0, 1.5f, 0))
            .PositionKey("Body", 0.45f, new Vector3(0, 1.35f, 0))
            .PositionKey("Body", 0.7f, new Vector3(0, 1.5f, 0));
        // The ball leaves the tube at the bottom of the squeeze.
        clip.AddEvent(0.45f, nameof(RespawnTube.Respawn));
        animation.AddClip(clip);
        animation.Clip = clip;
        // The clip's event refers to a method of this component by name, so the component sits on
        // the same object as the animation player.
        var tube = o.AddComponent<RespawnTube>();
        tube.playerSocketTransform = outlet.Transform;
        return tube;
    }

    /// <summary>
    /// Built from a trigger at floor level for the ball to enter, the pipe drawn above it, and a
    /// burst for the celebration. Nothing here is solid except the slab below.
    /// </summary>
    private static ExitTube ExitTubePiece(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("ExitTube", floor);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.8f, 0.7f);
        box.Center = new Vector3(0, 0.4f, 0);
        box.IsTrigger = true;
        Visual(o, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.85f, 0.02f, 0.85f), CoursePalette.Exit, CoursePalette.Exit * 0.8f);
        Visual(o, "Ring", PrimitiveShape.Torus, new Vector3(0, 0.9f, 0), new Vector3(0.85f), CoursePalette.Exit, CoursePalette.Exit * 0.5f);
        Visual(o, "Pipe", PrimitiveShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.72f, 1.3f, 0.72f), CoursePalette.ExitPipe);
        ContactShade(o, 1.3f);
        var exit = o.AddComponent<ExitTube>();
        // In the exit's own space: straight above the pad and 0.3 over the ring, so the ball is
        // drawn up into the pipe.
        exit.swallowLocalPoint = new Vector3(0, 1.2f, 0);
        var burstObject = floor.Runtime.CreateObject("Burst", o);
        burstObject.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var burst = burstObject.AddComponent<ParticleEffect>();
        // With no loop and an emission rate of 0, the particles come from the single burst of 70
        // at time 0. It does not play on start; the celebration below is given the effect to play.
        burst.Loop = false;
        burst.PlayOnStart = false;
        burst.EmissionRate = 0f;
        burst.AddBurst(0f, 70);
        burst.ConeAngle = 70f;
        burst.StartSpeed = 4.5f;
        burst.StartLifetime = 1.1f;
        burst.StartSize = 0.2f;
        burst.GravityModifier = 0.6f;
        burst.StartColor = new Color(1f, 0.9f, 0.45f);
        // The end colour has zero alpha, so the sparks fade out rather than vanish at the end of
        // their life.
        burst.EndColor = CoursePalette.Exit.WithAlpha(0f);
        var celebration = o.AddComponent<ExitCelebration>();
        celebration.exitTube = exit;
        celebration.burst = burst;
        TriggerSound(o, "level_passed");
        return exit;
    }

    /// <summary>Volume of a standalone waypoint: it reaches over the neighbouring cells, so a ball
    /// rolling along a neighbouring row or column is pulled onto its centre.</summary>
    public const float WaypointReach = 1.7f;

    /// <summary>
    /// Shared by the standalone waypoint and the floor button. The default width of 0.4 stays
    /// inside the cell. At WaypointReach the box extends 0.85 from the centre, 0.35 into each
    /// neighbour: a normal ball, 0.24 in radius, rolling along the next row's centre line comes
    /// within 0.76 and so touches it.
    /// </summary>
    private static Waypoint WaypointOn(SceneObject o, float width = 0.4f)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 0.8f, width);
        box.Center = new Vector3(0, 0.4f, 0);
        box.IsTrigger = true;
        var waypoint = o.AddComponent<Waypoint>();
        // Balls come in on the cell's centre line: reach within one push step of the centre.
        waypoint.minDistanceToReach = 0.1f;
        TriggerSound(o, "trigger_1");
        return waypoint;
    }

    /// <summary>
    /// The mark shows just the centre the ball is brought to; the trigger around it is far wider
    /// than what is drawn.
    /// </summary>
    private static void WaypointPiece(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("Waypoint", floor);
        WaypointOn(o, WaypointReach);
        Visual(o, "Mark", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.35f, 0.02f, 0.35f), CoursePalette.Waypoint, CoursePalette.Waypoint * 0.4f);
    }

    /// <summary>
    /// A floor button is a narrow waypoint with a RotationFloorButton on the same object, so one
    /// trigger box serves both.
    /// </summary>
    private static void FloorButtonPiece(SceneObject floor, GridDirection direction)
    {
        var o = floor.Runtime.CreateObject("RotationFloorButton", floor);
        WaypointOn(o);
        var arrow = floor.Runtime.CreateObject("Arrow", o);
        // The arrow is modelled pointing along +z, and this turns it to the cell's direction. The
        // button receives this same transform below, so the rotation is its direction setting as
        // well as a drawing.
        arrow.Transform.LocalRotation = MathUtil.LookRotation(direction.ToWorld(), Vector3.UnitY);
        Visual(arrow, "Shaft", PrimitiveShape.Box, new Vector3(0, 0.012f, -0.08f), new Vector3(0.14f, 0.02f, 0.42f), CoursePalette.Arrow, CoursePalette.Arrow * 0.5f);
        var head = Visual(arrow, "Head", PrimitiveShape.Box, new Vector3(0, 0.012f, 0.16f), new Vector3(0.26f, 0.02f, 0.26f), CoursePalette.Arrow, CoursePalette.Arrow * 0.5f);
        // A square turned by 45 degrees puts a corner forward. Its half diagonal is about 0.18, so
        // the tip lies near z 0.34.
        head.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var button = o.AddComponent<RotationFloorButton>();
        button.arrowDirection = arrow.Transform;
        // Must match the tag that Obstacle sets.
        button.ignoreTagsList = new List<string> { "Obstacles" };
    }

    /// <summary>
    /// The trigger is 0.8 wide, leaving a rim of 0.1 on each side where the slab can be touched
    /// without entering it. The slab stays solid under the acid.
    /// </summary>
    private static void DeathZonePiece(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("AcidZone", floor);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.5f, 0.8f);
        box.Center = new Vector3(0, 0.25f, 0);
        box.IsTrigger = true;
        o.AddComponent<DeathTriggerZone>();
        // A glowing liquid in a dark basin, fizzing, its light spilling over the rim.
        Visual(o, "Acid", PrimitiveShape.Box, new Vector3(0, 0.005f, 0), new Vector3(0.84f, 0.01f, 0.84f), (CoursePalette.Acid * 0.5f).WithAlpha(1f), CoursePalette.Acid * 0.75f);
        // The flat layers are stacked at rising heights (acid up to 0.01, bubbles at 0.015, glow
        // at 0.02) so that no two share a plane.
        var glow = Visual(o, "Bubbles", PrimitiveShape.Plane, new Vector3(0, 0.015f, 0), new Vector3(0.84f, 1f, 0.84f), new Color(0.85f, 1f, 0.6f, 0.6f), CoursePalette.Acid * 0.3f);
        // At 1.5 wide the glow reaches 0.25 past each side of the cell, lying just above the
        // neighbouring floors.
        var spill = Visual(o, "Glow", PrimitiveShape.Plane, new Vector3(0, 0.02f, 0), new Vector3(1.5f, 1f, 1.5f), CoursePalette.Acid.WithAlpha(0.35f), CoursePalette.Acid * 0.5f);
        spill.Pattern = SurfacePattern.SoftSpot;
        glow.Pattern = SurfacePattern.Bubbles;
        glow.SceneObject.AddComponent<MovingOffset>().scrollSpeedY = 0.3f;
    }

    /// <summary>
    /// The spawner's object holds the pool and the timing; its children are the solid hut and the
    /// point in front of it where stones appear.
    /// </summary>
    private static void StoneSpawnerPiece(SceneObject floor, StoneSpawnerSettings settings)
    {
        var rt = floor.Runtime;
        var o = rt.CreateObject("RollingStoneSpawner", floor);
        // A stone's radius plus a hair: the spawn point inherits this height as a child, so a
        // stone's centre starts where its underside just clears the floor.
        o.Transform.LocalPosition = new Vector3(0, CourseTemplates.StoneRadius + 0.01f, 0);
        var spawnPoint = rt.CreateObject("SpawnPoint", o);
        // At 0.72 from the centre, the point is 0.5 clear of the hut's face and 0.22 inside the
        // next cell. Widening the hut means moving this too.
        spawnPoint.Transform.LocalPosition = settings.Direction.ToWorld() * 0.72f;
        var hut = rt.CreateObject("Hut", o);
        hut.Tag = "Walls";
        hut.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var box = hut.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.44f, 0.7f, 0.44f);
        Visual(hut, "Block", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.44f, 0.7f, 0.44f), CoursePalette.Spawner);
        // The dark box is centred 0.2 along the direction and reaches 0.35, so it stands 0.13 out
        // of the hut's face at 0.22 and stays visible.
        Visual(hut, "Mouth", PrimitiveShape.Box, settings.Direction.ToWorld() * 0.2f + new Vector3(0, -0.1f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.08f, 0.06f, 0.05f));
        var pool = o.AddComponent<ObjectPoolManager>();
        // Idle stones wait at the mouth, so a stone handed out never starts inside the hut.
        pool.containerObject = spawnPoint;
        // The speed is built into the template, so each spawner makes its own instead of sharing
        // one.
        pool.objectPoolArray = new[] { new ObjectPool { TemplateObject = CourseTemplates.RollingStone(settings.Speed), PoolSize = 4 } };
        var spawner = o.AddComponent<RollingStoneSpawner>();
        spawner.spawningTransform = spawnPoint.Transform;
        spawner.spawnRateSeconds = settings.RateSeconds;
        spawner.spawnOnStart = settings.SpawnOnStart;
    }

    /// <summary>
    /// The beam's collider covers the whole cell, so a ball can pass only underneath: a shrunk one
    /// has 0.08 to spare, a normal one is stopped. The posts are drawn only.
    /// </summary>
    private static void LowBeamPiece(SceneObject floor)
    {
        var o = floor.Runtime.CreateObject("LowBeam", floor);
        o.Tag = "Walls";
        const float thickness = 0.22f;
        // The origin is the beam's middle: 0.38 + 0.11 = 0.49, which puts the underside exactly at
        // BeamBottom and the top at 0.60.
        o.Transform.LocalPosition = new Vector3(0, BeamBottom + thickness / 2, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, thickness, 1f);
        Visual(o, "Beam", PrimitiveShape.Box, Vector3.Zero, new Vector3(1f, thickness, 1f), CoursePalette.Beam, CoursePalette.Beam * 0.2f);
        // Posts at the corners, down to the floor: the beam reads as a bar to roll under, not a
        // block on the floor. They stand clear of the lane, where no ball passes.
        float postHeight = BeamBottom + 0.02f;
        // The two low bits of i pick the corner: bit 0 the x side, bit 1 the z side.
        for (int i = 0; i < 4; i++)
        {
            // Heights are relative to the beam's middle. With a post 0.40 high, y is -0.11 - 0.20
            // + 0.01 = -0.30, or 0.19 above the floor, so the post runs from -0.01 to 0.39 and
            // sinks 0.01 into both slab and beam, leaving no gap.
            var corner = new Vector3((i & 1) == 0 ? -0.43f : 0.43f, -thickness / 2 - postHeight / 2 + 0.01f, (i & 2) == 0 ? -0.43f : 0.43f);
            Visual(o, "Post", PrimitiveShape.Box, corner, new Vector3(0.1f, postHeight, 0.1f), CoursePalette.BeamPost);
        }
    }

    /// <summary>
    /// Takes the top centres of the group's two extreme cells, which are equal for a single cell.
    /// BuildScalingRegions calls it once per connected group, so a ball crossing several cells
    /// stays inside one trigger instead of leaving and entering at each border.
    /// </summary>
    private static void ScalingRegion(SceneObject course, Vector3 minTop, Vector3 maxTop)
    {
        var o = course.Runtime.CreateObject("ObjectScalingTrigger", course);
        o.Transform.LocalPosition = (minTop + maxTop) * 0.5f;
        // The corners are cell centres, so half a cell is added on each side. Columns 2 to 4 in
        // row 3 give a centre of (3, 0, 3) and a size of 3 by 1.
        var size = maxTop - minTop + new Vector3(1, 0, 1);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Z);
        box.Center = new Vector3(0, 0.5f, 0);
        box.IsTrigger = true;
        o.AddComponent<ObjectScalingTrigger>();
        // Drawn 0.03 short of the trigger on each side. Its top is at 0.022, which is why the
        // ShrinkIcon shapes are placed at 0.03.
        Visual(o, "Field", PrimitiveShape.Box, new Vector3(0, 0.012f, 0), new Vector3(size.X - 0.06f, 0.02f, size.Z - 0.06f), CoursePalette.Shrink, CoursePalette.Shrink * 0.5f);
    }

    /// <summary>
    /// The shrink sign on a scaling cell: four arrowheads pointing in at a small ring, "what
    /// enters here gets smaller". Drawn flat on the field, bright enough to read from the camera.
    /// </summary>
    private static void ShrinkIcon(SceneObject floor)
    {
        // Only a drawing: the shrinking trigger for this cell comes from ScalingRegion, after the
        // cells are built.
        var icon = floor.Runtime.CreateObject("ShrinkIcon", floor);
        var ink = new Color(0.92f, 0.9f, 1f);
        Visual(icon, "Ring", PrimitiveShape.Torus, new Vector3(0, 0.03f, 0), new Vector3(0.22f, 0.25f, 0.22f), ink, ink * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var arm = floor.Runtime.CreateObject("Arrow" + i, icon);
            // The extra 45 degrees puts the arms on the cell's diagonals: 45, 135, 225 and 315.
            arm.Transform.LocalEulerAngles = new Vector3(0, i * 90 + 45, 0);
            // An arrowhead: two bars meeting at a point towards the middle.
            for (int side = -1; side <= 1; side += 2)
            {
                // Each bar is offset sideways by 0.045 and turned by 40 degrees the same way, so
                // its inner end swings back to the arm's axis: 0.045 - 0.08 * sin 40° is about
                // -0.006. The two bars thus meet about 0.23 from the centre.
                var bar = Visual(arm, "Bar", PrimitiveShape.Box, new Vector3(side * 0.045f, 0.03f, 0.29f), new Vector3(0.045f, 0.015f, 0.16f), ink, ink * 0.5f);
                bar.Transform.LocalEulerAngles = new Vector3(0, side * 40, 0);
            }
        }
    }

    /// <summary>A lift's landing is safe only at the exit: anywhere else the ball stops for good or is lost.</summary>
    public static bool LandsSafely(LevelDefinition def, MovingTriggerSettings settings) =>
        def[settings.Target].Element == CourseElement.ExitTube;

    /// <summary>
    /// Adds the working lift through the overload below, then the drawn path, which needs the level
    /// definition to tell whether the landing is the exit.
    /// </summary>
    private static void MovingTriggerPiece(LevelDefinition def, GridPoint at, SceneObject floor, MovingTriggerSettings settings)
    {
        MovingTriggerPiece(floor, settings);
        // The path hangs from the lift's own floor, so it needs the difference between the cells.
        // A lift at column 2, row 5 with its target at column 6, row 2 gives (4, 0, -3).
        LiftPath(floor, CellTop(settings.Target) - CellTop(at), LandsSafely(def, settings));
    }

    /// <summary>
    /// Where the lift takes a ball: a dotted arc from the lift to its landing, and a ring on the
    /// landing; a landing that is not the exit carries a red hazard mark (a cross in a red ring).
    /// </summary>
    private static void LiftPath(SceneObject floor, Vector3 offset, bool safe)
    {
        var rt = floor.Runtime;
        var path = rt.CreateObject("LiftPath", floor);
        // Distance over the ground; the example offset (4, 0, -3) has length 5.
        float length = new Vector2(offset.X, offset.Z).Length();
        // Longer lifts arc higher, up to 0.5 more, a limit reached at length 6.25. Length 5 gives
        // a peak of 1.35 + 0.4 = 1.75.
        float start = 1.1f, end = 0.35f, peak = 1.35f + Math.Min(0.5f, length * 0.08f);
        // Spacing stays roughly even at any length: length 5 gives 17 steps. The minimum of 6
        // keeps a short hop readable as an arc.
        int dots = Math.Max(6, (int)(length * 3.5f));
        // Skips both ends, where the lift and the landing ring already stand, so 17 steps draw 16
        // dots.
        for (int i = 1; i < dots; i++)
        {
            // The cast matters: whole-number division would give 0 for each dot. In the height
            // below, the middle weight 2 * peak - (start + end) / 2 is chosen so that the curve
            // meets the peak halfway: with peak 1.75, t = 0.5 gives 0.275 + 1.3875 + 0.0875 =
            // 1.75.
            float t = i / (float)dots;
            // A parabola through start, peak and end heights.
            float y = (1 - t) * (1 - t) * start + 2 * t * (1 - t) * (2 * peak - (start + end) / 2) + t * t * end;
            var dot = Visual(path, "Dot", PrimitiveShape.Cylinder, new Vector3(offset.X * t, y, offset.Z * t), new Vector3(0.11f, 0.02f, 0.11f),
                CoursePalette.Mover, CoursePalette.Mover * 0.6f);
            dot.SceneObject.Name = "Dot" + i;
        }
        var landing = rt.CreateObject("Landing", path);
        landing.Transform.LocalPosition = offset;
        var ringColor = safe ? CoursePalette.Landing : CoursePalette.Hazard;
        Visual(landing, "Ring", PrimitiveShape.Torus, new Vector3(0, 0.05f, 0), new Vector3(0.92f, 0.4f, 0.92f), ringColor, ringColor * 0.7f);
        // The exit needs no warning, so its landing gets the ring alone.
        if (safe) return;
        var hazard = rt.CreateObject("Hazard", landing);
        hazard.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = Visual(hazard, "Cross", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.14f, 0.06f, 0.75f), CoursePalette.Hazard, CoursePalette.Hazard * 0.8f);
            // Turning the two bars 45 degrees opposite ways crosses them at right angles.
            bar.Transform.LocalEulerAngles = new Vector3(0, side * 45, 0);
        }
    }

    /// <summary>
    /// Builds the part that acts on the ball: a trigger over the pad, and a target object whose
    /// transform tells the mover where to go.
    /// </summary>
    private static void MovingTriggerPiece(SceneObject floor, MovingTriggerSettings settings)
    {
        var rt = floor.Runtime;
        var o = rt.CreateObject("PlayerMovingTrigger", floor);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.8f, 0.6f);
        box.Center = new Vector3(0, 0.4f, 0);
        box.IsTrigger = true;
        var target = rt.CreateObject("MoveTarget", o);
        // CellTop is in the course's space, while the target is a child of the lift, so the point
        // is converted through the floor's parent and set as a world position. That parent exists
        // because Floor creates its slab under the course. The 0.3 holds the target above the
        // landing's surface.
        target.Transform.Position = floor.Transform.Parent!.TransformPoint(CellTop(settings.Target) + new Vector3(0, 0.3f, 0));
        var mover = o.AddComponent<PlayerMovingTrigger>();
        mover.targetPosition = target.Transform;
        mover.timeToComplete = settings.Seconds;
        Visual(o, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.02f, 0.7f), CoursePalette.Mover, CoursePalette.Mover * 0.5f);
        Visual(o, "Claw", PrimitiveShape.Torus, new Vector3(0, 1.1f, 0), new Vector3(0.5f), CoursePalette.Mover);
    }

    /// <summary>
    /// The gate component sits on the floor and the barrier on a child, so the bars can be switched
    /// off while the floor, sill and sign remain. Wiring.Connect later adds the returned gate's
    /// Open to the switches that list its letter.
    /// </summary>
    private static CourseGate GatePiece(SceneObject floor, Color key, string letter)
    {
        var rt = floor.Runtime;
        var gate = floor.AddComponent<CourseGate>();
        var bars = rt.CreateObject("Bars", floor);
        bars.Tag = "Walls";
        var box = bars.AddComponent<BoxCollider>();
        // One solid box fills the cell's full width; the gaps between the drawn posts do not let a
        // ball through.
        box.Size = new Vector3(1f, 0.8f, 1f);
        box.Center = new Vector3(0, 0.4f, 0);
        // A cage of posts and rails, open at the top, so it reads as a barrier rather than a block.
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j += 2)
                Visual(bars, "Post", PrimitiveShape.Box, new Vector3(i * 0.34f, 0.4f, j * 0.3f), new Vector3(0.1f, 0.8f, 0.1f), key, key * 0.4f);
        for (int j = -1; j <= 1; j += 2)
        {
            Visual(bars, "Rail", PrimitiveShape.Box, new Vector3(0, 0.76f, j * 0.3f), new Vector3(0.9f, 0.07f, 0.08f), key, key * 0.4f);
            Visual(bars, "Rail", PrimitiveShape.Box, new Vector3(0, 0.4f, j * 0.3f), new Vector3(0.9f, 0.07f, 0.08f), key, key * 0.4f);
        }
        HitSound(bars);
        gate.bars = bars;
        // The sill stays when the gate is open: its colour still ties it to its switch.
        Visual(floor, "Sill", PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(0.9f, 0.02f, 0.2f), key, key * 0.4f);
        var sign = floor.AddComponent<CourseSign>();
        sign.letter = letter;
        sign.color = key;
        sign.height = 1.15f;
        // The sign follows the bars object itself, so the gate needs no separate link to its sign.
        sign.dimWhenInactive = bars;
        return gate;
    }

    /// <summary>
    /// The caller builds keys and letters from the same list of gates, so the rings and the letters
    /// on the sign run in the same order. The returned activator raises the event that
    /// Wiring.Connect ties to the gates.
    /// </summary>
    private static TriggerActivator SwitchPiece(SceneObject floor, Color[] keys, string letters)
    {
        var o = floor.Runtime.CreateObject("Switch", floor);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.8f, 0.6f);
        box.Center = new Vector3(0, 0.4f, 0);
        box.IsTrigger = true;
        var activator = o.AddComponent<TriggerActivator>();
        // The first gate's colour stands for the whole switch on the plate and the sign. A switch
        // that lists no gates falls back to the first palette key, and the loop below still draws
        // one ring.
        var key = keys.Length > 0 ? keys[0] : CoursePalette.GateKeys[0];
        Visual(o, "Plate", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.6f, 0.04f, 0.6f), key, key * 0.6f);
        // One ring per gate it opens, outwards from the plate.
        for (int i = 0; i < Math.Max(1, keys.Length); i++)
        {
            var ring = keys.Length > 0 ? keys[i] : key;
            // Each ring is 0.14 wider than the last so that none hides another: three gates give
            // 0.75, 0.89 and 1.03.
            float size = 0.75f + i * 0.14f;
            Visual(o, "Ring", PrimitiveShape.Torus, new Vector3(0, 0.05f, 0), new Vector3(size, 0.3f, size), ring, ring * 0.3f);
        }
        var sign = floor.AddComponent<CourseSign>();
        sign.letter = letters;
        sign.color = key;
        sign.height = 0.55f;
        TriggerSound(o, "trigger_1");
        return activator;
    }

    /// <summary>
    /// Reworks the slab that Floor has already built instead of making another. Only the drawing
    /// changes: the floor's collider keeps its full size with its top at y 0, and the plants have
    /// no colliders.
    /// </summary>
    private static void DecorationPiece(SceneObject floor, GridPoint p)
    {
        // A planter bed instead of a floor slab: dark soil, sunk below the floor's top, with a
        // grass top, so nothing about the cell says "roll here".
        var slab = floor.FindChild("Slab")!.GetComponent<MeshRenderer>()!;
        slab.Color = CoursePalette.Soil;
        slab.Transform.LocalScale = new Vector3(0.82f, PortalsKit.TileThickness, 0.82f);
        // Puts the soil's top at -0.05. The grass, from -0.055 to -0.035, is sunk slightly into it
        // so that no gap shows.
        slab.Transform.LocalPosition = new Vector3(0, -PortalsKit.TileThickness / 2 - 0.05f, 0);
        Visual(floor, "Grass", PrimitiveShape.Box, new Vector3(0, -0.045f, 0), new Vector3(0.74f, 0.02f, 0.74f), CoursePalette.Grass);

        var o = floor.Runtime.CreateObject("Decoration", floor);
        o.Transform.LocalPosition = new Vector3(0, -0.04f, 0);
        // The choice depends on the cell alone, so a level looks the same each time it is built.
        // Both factors are odd, so it alternates like a chessboard: column 1, row 3 gives 16 and
        // flowers; column 2, row 3 gives 23 and a fern.
        if ((p.Column * 7 + p.Row * 3) % 2 == 0)
        {
            // Flowers: thin stems with flat blooms (rings, never a sphere or a cube that could
            // pass for a ball or its broken pieces).
            for (int i = 0; i < 3; i++)
            {
                // Steps of 2.1 radians, about 120 degrees, spread the three stems round a circle
                // of radius 0.16. Adding the column turns the group differently from one column to
                // the next.
                float a = i * 2.1f + p.Column;
                var at = new Vector3(MathF.Sin(a) * 0.16f, 0, MathF.Cos(a) * 0.16f);
                // Heights of 0.28, 0.36 and 0.44. The stem is centred at half its height so that
                // its foot stays at the base, and the bloom sits at the full height.
                float h = 0.28f + 0.08f * i;
                Visual(o, "Stem", PrimitiveShape.Box, at + new Vector3(0, h / 2, 0), new Vector3(0.03f, h, 0.03f), CoursePalette.Plant);
                var bloom = i == 1 ? CoursePalette.BloomAlt : CoursePalette.Bloom;
                Visual(o, "Bloom", PrimitiveShape.Torus, at + new Vector3(0, h, 0), new Vector3(0.16f, 0.3f, 0.16f), bloom, bloom * 0.3f);
            }
        }
        else
        {
            // A potted fern: flat blades fanning out, nothing round that could pass for a ball.
            Visual(o, "Pot", PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.35f, 0.24f, 0.35f), CoursePalette.Pot);
            for (int i = 0; i < 5; i++)
            {
                var leaf = floor.Runtime.CreateObject("Leaf" + i, o);
                leaf.Transform.LocalPosition = new Vector3(0, 0.26f, 0);
                // Five blades at 72 degrees close the circle; the row adds a turn so that ferns in
                // different rows do not look identical.
                leaf.Transform.LocalEulerAngles = new Vector3(0, i * 72 + p.Row * 11, 0);
                // Offset and tilt are set in the leaf's own frame, so the same blade leans
                // outwards whichever way its leaf is turned.
                Visual(leaf, "Blade", PrimitiveShape.Box, new Vector3(0, 0.16f, 0.09f), new Vector3(0.1f, 0.36f, 0.03f), CoursePalette.Plant)
                    .Transform.LocalEulerAngles = new Vector3(28, 0, 0);
            }
        }
        ContactShade(o, 0.6f);
    }
}
