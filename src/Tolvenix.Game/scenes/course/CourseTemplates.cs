/*
 * Builds the ball and the rolling stone in code, each as a Template that pairs a name with a
 * method filling in an empty root object. Both methods put the collider, body and behaviour
 * components on the root and the visible shapes on child objects, so the look can be scaled or
 * turned apart from the physics. One ball template is shared, while a stone template is made per
 * call because it carries its speed. Within a build, children must exist before the components
 * that refer to them are wired.
 */
using Tolvenix.Audio;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments.Obstacles;
using Tolvenix.Pawns;

namespace Tolvenix.Scenes;

/// <summary>The ball and the rolling stone, as the pools instantiate them.</summary>
public static class CourseTemplates
{
    /// <summary>Ball collider radius at scale 1; the respawn tube spawns balls at scale 0.8.</summary>
    public const float BallRadius = 0.3f;
    /// <summary>
    /// Sizes the collider, the mesh and the spin together, so the stone's look and its contact stay
    /// matched when this changes.
    /// </summary>
    public const float StoneRadius = 0.25f;
    public const string PlayerTag = "Player";

    public static readonly Color BallColor = new(0.96f, 0.96f, 0.98f);
    public static readonly Color StoneColor = new(0.42f, 0.36f, 0.32f);
    private static readonly Color StoneSpikeColor = new(0.24f, 0.2f, 0.17f);

    /// <summary>Directions of a stone's studs in its mesh's frame (unit sphere): the six axes and the eight corners.</summary>
    private static readonly Vector3[] StoneStuds = BuildStuds();

    private static Vector3[] BuildStuds()
    {
        var list = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // The three low bits of i choose the signs of x, y and z: i = 5 (binary 101) gives (1, -1,
        // 1), which normalizes to about 0.577 per axis.
        for (int i = 0; i < 8; i++)
            list.Add(Vector3.Normalize(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1)));
        return list.ToArray();
    }

    /// <summary>"BallPlayer": tagged "Player", a body that never turns (its heading is its forward direction).</summary>
    public static readonly Template BallPlayer = new("BallPlayer", BuildBall);

    /// <summary>
    /// Every call returns a new template whose closure holds the speed, so stones of different
    /// speeds need a template each.
    /// </summary>
    public static Template RollingStone(float speed) => new("RollingStone", root => BuildStone(root, speed));

    private static void BuildBall(SceneObject root)
    {
        var rt = root.Runtime;
        root.Tag = PlayerTag;
        // The pointer ray must reach the tile under a ball.
        root.Layer = Layers.IgnoreRaycast;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDamping = 0f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

        var mesh = rt.CreateObject("Mesh", root);
        mesh.Layer = Layers.IgnoreRaycast;
        // The sphere shape is one unit across, so twice the radius (0.6) makes it fill the
        // collider exactly.
        mesh.Transform.LocalScale = new Vector3(BallRadius * 2);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = BallColor;
        renderer.EmissiveColor = new Color(0.08f, 0.1f, 0.14f);

        var trail = rt.CreateObject("Trail", root);
        trail.Layer = Layers.IgnoreRaycast;
        var t = trail.AddComponent<Trail>();
        t.Lifetime = 0.35f;
        t.StartWidth = BallRadius * 1.2f;
        t.StartColor = new Color(0.8f, 0.9f, 1f, 0.55f);
        // Same red, green and blue as the start colour with alpha 0, so the trail fades out
        // without shifting hue.
        t.EndColor = new Color(0.8f, 0.9f, 1f, 0f);

        var chunks = rt.CreateObject("Chunks", root);
        chunks.Layer = Layers.IgnoreRaycast;
        var system = chunks.AddComponent<BallChunksSystem>();
        for (int i = 0; i < 8; i++)
        {
            var piece = rt.CreateObject("Chunk" + i, chunks);
            piece.Layer = Layers.IgnoreRaycast;
            // One piece per octant, signs taken from the bits of i. The vector is not normalized:
            // its length is about 1.73, and ChunkBurst receives it that way.
            var dir = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            // Each piece sits 0.135 from the centre on every axis; with an edge of 0.24 the eight
            // pack closely inside the ball's outline.
            piece.Transform.LocalPosition = dir * BallRadius * 0.45f;
            // Fixed arithmetic instead of random numbers, so every ball is built alike: i = 3
            // gives 21, 69 and 33 degrees.
            piece.Transform.LocalEulerAngles = new Vector3(i * 37 % 90, i * 53 % 90, i * 71 % 90);
            piece.Transform.LocalScale = new Vector3(BallRadius * 0.8f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            r.Color = BallColor;
            piece.AddComponent<ChunkBurst>().direction = dir;
            // Pieces start hidden, leaving the whole sphere as the only visible body.
            piece.SetActive(false);
        }
        // Must follow the loop: before it, the pieces do not exist or have no pose to capture.
        system.CaptureRestPose();

        var pawn = root.AddComponent<MovablePawn>();
        pawn.mainMesh = mesh;
        pawn.chunksSystem = system;
        pawn.trailRenderer = t;
        root.AddComponent<SimplePawnController>();
        root.AddComponent<PawnAudioController>().landingAudioClips = SoundLibrary.Of(rt).GetAll("ball_land_1", "ball_land_2");
    }

    private static void BuildStone(SceneObject root, float speed)
    {
        var rt = root.Runtime;
        root.Tag = "Obstacles";
        root.Layer = Layers.IgnoreRaycast;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = StoneRadius;
        var body = root.AddComponent<Rigidbody>();
        // Three times the ball's mass, so in a collision the ball's velocity changes more than the
        // stone's.
        body.Mass = 3f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        var stone = root.AddComponent<RollingStoneObtacle>();
        stone.rollingSpeed = speed;
        root.AddComponent<ObstacleAudioController>().playerCollisionAudioClips = SoundLibrary.Of(rt).GetAll("obstacle_hit_1", "obstacle_hit_2");
        var mesh = rt.CreateObject("Mesh", root);
        mesh.Layer = Layers.IgnoreRaycast;
        mesh.Transform.LocalScale = new Vector3(StoneRadius * 2);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = StoneColor;
        // Studs all over, darker than the stone: a rolling stone is a spiked hazard, never a ball.
        for (int i = 0; i < StoneStuds.Length; i++)
        {
            var stud = rt.CreateObject("Stud" + i, mesh);
            stud.Layer = Layers.IgnoreRaycast;
            // Studs are placed in the mesh's frame, where the surface is at 0.5. One 0.34 long
            // centred at 0.46 reaches 0.63, or about 0.315 after the mesh's 0.5 scale, past the
            // 0.25 collider. Studs have no collider, so that overhang touches nothing.
            stud.Transform.LocalPosition = StoneStuds[i] * 0.46f;
            // The up vector must not be parallel to the stud's direction. The two studs on the Y
            // axis therefore use X; the corners, with Y near 0.577, keep Y.
            stud.Transform.LocalRotation = MathUtil.LookRotation(StoneStuds[i], MathF.Abs(StoneStuds[i].Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
            stud.Transform.LocalScale = new Vector3(0.26f, 0.26f, 0.34f);
            var r = stud.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            r.Color = StoneSpikeColor;
        }
        // The body's rotation is frozen, so rolling is shown by turning only the mesh, and the
        // studs follow as its children. Speed is copied here and into rollingSpeed; a later change
        // to one does not reach the other.
        var spin = mesh.AddComponent<StoneSpin>();
        spin.speed = speed;
        spin.radius = StoneRadius;
    }
}
