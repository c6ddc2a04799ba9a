using System.Globalization;
using System.Text;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tolvenix.Engine;
using Tolvenix.Environments.Obstacles;
using Tolvenix.Utility;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Bench.Process;

/// <summary>
/// The bodies of the game's physics world at a level, as text, and a bare Jitter2 world made
/// from that text alone: plain Jitter2 shapes, the same settings, trigger shapes kept out of
/// the broad phase. The bare side loads nothing of ours, so its process start is Jitter2's.
/// </summary>
/// <remarks>
/// Rolling stones are game rules on top of Jitter2, so the text carries them as rules: each
/// spawner's mouth, heading, speed and rate, and which bodies are walls. The bare side releases
/// stones as the game does (one at once, then one every rate seconds, idle ones reused), moves
/// each live stone ahead every step as the game's stone does (a dynamic sphere, rotation locked,
/// teleported by speed times the step) and parks it, shape off the body, when it touches a wall.
/// </remarks>
internal static class WorldDump
{
    /// <summary>Opens the <paramref name="levelIndex"/>-th level headless, plays a second, writes its bodies.</summary>
    public static void Write(int levelIndex, string file)
    {
        using var host = new HeadlessHost(null, 1f / 60f, new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));
        host.LoadScene(GameSceneBuilder.SceneName, rt => GameBuildList.BuildGame(rt, LevelLibrary.DefaultFolder()));
        host.Step(300);
        var manager = host.Runtime.FindFirst<LevelSectionManager>(includeInactive: true)!;
        int i = levelIndex;
        foreach (var section in manager.AllSections)
        {
            if (i < section.TotalLevelsCount) { manager.OpenSection(section, section.Levels[i]); break; }
            i -= section.TotalLevelsCount;
        }
        host.Step(60);
        var world = host.Runtime.Physics().JitterWorld;
        var sb = new StringBuilder();
        // Stones come from their spawners on the bare side too; the ones out now are left out.
        var stones = new HashSet<RigidBody>();
        foreach (var stone in host.Runtime.FindAll<RollingStoneObtacle>(includeInactive: true))
            if (stone.GetComponent<Rigidbody>()?.body is { } sb0) stones.Add(sb0);
        foreach (var spawner in host.Runtime.FindAll<RollingStoneSpawner>())
        {
            var mouth = (spawner.spawningTransform ?? spawner.Transform).Position;
            var heading = System.Numerics.Vector3.Normalize(mouth - spawner.Transform.Position);
            var template = spawner.GetComponent<ObjectPoolManager>()?.Container.GetComponentInChildren<RollingStoneObtacle>(includeInactive: true);
            sb.Append(Inv($"spawner {mouth.X} {mouth.Y} {mouth.Z} {heading.X} {heading.Y} {heading.Z} {template?.rollingSpeed ?? 1f} {spawner.spawnRateSeconds} {(spawner.spawnOnStart ? 1 : 0)}\n"));
        }
        foreach (var b in world.RigidBodies)
        {
            if (b == world.NullBody || b.Shapes.Count == 0 || stones.Contains(b)) continue;
            bool wall = b.Tag is Component { SceneObject.Tag: "Walls" };
            sb.Append(Inv($"body {(int)b.MotionType} {b.Position.X} {b.Position.Y} {b.Position.Z} {b.Orientation.X} {b.Orientation.Y} {b.Orientation.Z} {b.Orientation.W} "));
            sb.Append(Inv($"{b.Mass} {b.Damping.linear} {b.Damping.angular} {(b.AffectedByGravity ? 1 : 0)} {b.Velocity.X} {b.Velocity.Y} {b.Velocity.Z} {(wall ? 1 : 0)}\n"));
            foreach (var s in b.Shapes) Shape(sb, s, JVector.Zero);
        }
        File.WriteAllText(file, sb.ToString());
    }

    private static void Shape(StringBuilder sb, RigidBodyShape s, JVector offset)
    {
        bool trigger = s is IColliderShape { Owner.IsTrigger: true };
        switch (s)
        {
            case BoxShape box: sb.Append(Inv($"box {box.Size.X} {box.Size.Y} {box.Size.Z}")); break;
            case SphereShape sp: sb.Append(Inv($"sphere {sp.Radius}")); break;
            case CapsuleShape c: sb.Append(Inv($"capsule {c.Radius} {c.Length}")); break;
            case CylinderShape cy: sb.Append(Inv($"cylinder {cy.Radius} {cy.Height}")); break;
            case TransformedShape t:
                // Rotated offsets are rare (child colliders turned on their body): the position is kept.
                Shape(sb, t.OriginalShape, t.Translation);
                return;
            default: return;
        }
        sb.Append(Inv($" {offset.X} {offset.Y} {offset.Z} {(trigger ? 1 : 0)}\n"));
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

}
