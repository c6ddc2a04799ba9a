using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;

namespace Tolvenix.Bench.Scaling;

/// <summary>
/// One command, one table: for square courses of 8 to 48 cells a side (plain, and crossed by
/// stone lanes) the engine's physics step against bare Jitter2 stepping a clone of the same
/// world, interleaved; the longest frame while a course opens; a steady game frame.
/// </summary>
/// <remarks>
/// Run it with <c>dotnet run -c Release --project bench/Tolvenix.Bench -- scaling</c>. Five balls
/// roll across each course on both sides and start over at its far edge the same way, so both
/// worlds keep the same moving bodies for the whole run. The engine side is
/// <see cref="PhysicsWorld.Step"/>: transforms in, the Jitter2 step, poses out, contacts,
/// triggers and their callbacks.
/// </remarks>
internal static class ScalingTable
{
    private const float Dt = 0.02f;
    private const int Balls = 5;

    public static void Print(TextWriter output, int[] sizes)
    {
        output.WriteLine("course   statics moving  engine step  bare Jitter2  ratio (p10-p90)   open, longest frame  game frame");
        foreach (bool stones in new[] { false, true })
            foreach (int size in sizes)
                output.WriteLine(Row(size, stones));
    }

    private static string Row(int size, bool stones)
    {
        string folder = GeneratedCourse.Folder(GeneratedCourse.Text(size, stones), GeneratedCourse.Text(size, stones, copy: 1));
        try
        {
            using var host = new HeadlessHost(null, 1f / 60f, new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc), logToConsole: Environment.GetEnvironmentVariable("TVX_BENCH_LOG") == "1");
            host.LoadScene(GameSceneBuilder.SceneName, rt => GameBuildList.BuildGame(rt, folder));
            host.Step(300);
            var manager = host.Runtime.FindFirst<LevelSectionManager>(includeInactive: true)!;
            var section = manager.AllSections[0];
            var opens = new double[7];
            for (int i = -2; i < opens.Length; i++) // two to warm up, then the median of seven
            {
                double t = OpenLongestFrame(host, manager, section, section.Levels[(i + 2) % 2]);
                if (i >= 0) opens[i] = t;
            }
            double open = Interleaved.Median(opens);

            var frames = new double[600];
            for (int i = 0; i < frames.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frames[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            }
            double frame = Interleaved.Median(frames);

            var physics = host.Runtime.Physics();
            var engineBalls = new Rigidbody[Balls];
            for (int i = 0; i < Balls; i++)
            {
                var ball = host.Runtime.CreateObject("Bench ball " + i);
                ball.Transform.Position = BallStart(i);
                ball.AddComponent<SphereCollider>().Radius = 0.25f;
                var rb = ball.AddComponent<Rigidbody>();
                rb.Velocity = BallVelocity;
                engineBalls[i] = rb;
            }
            physics.Step(Dt);
            int statics = 0;
            foreach (var b in physics.JitterWorld.RigidBodies) if (b.MotionType == MotionType.Static && b.Shapes.Count > 0) statics++;
            using var bare = new BareWorld(JitterClone.Of(physics.JitterWorld));
            int moving = 0;
            foreach (var b in physics.JitterWorld.RigidBodies) if (b.IsActive && b.MotionType != MotionType.Static) moving++;

            var r = Interleaved.Run(
                () => { physics.Step(Dt); ResetEngine(engineBalls, size); },
                () => { bare.World.Step(Dt, false); bare.Reset(size); },
                rounds: 41, calls: 100);
            string name = $"{size}x{size}{(stones ? " st" : "")}";
            return $"{name,-8} {statics,7} {moving,6}  {r.MedianA * 1e6,8:0.0} us  {r.MedianB * 1e6,9:0.0} us  {r.Ratio,5:0.00} ({r.RatioMin:0.00}-{r.RatioMax:0.00})   {open * 1e3,10:0.0} ms     {frame * 1e6,7:0.0} us";
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static readonly Vector3 BallVelocity = new(2, 0, 0);
    private static Vector3 BallStart(int i) => new(1, 0.25f, 1 + 2 * i);

    private static void ResetEngine(Rigidbody[] balls, int size)
    {
        for (int i = 0; i < balls.Length; i++)
        {
            var t = balls[i].Transform;
            var p = t.Position;
            if (p.X <= size - 2 && p.Y > -1) continue;
            t.Position = BallStart(i);
            balls[i].Velocity = BallVelocity;
            balls[i].AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Opens <paramref name="level"/> and returns the longest of the frames until it stands (3 s).</summary>
    private static double OpenLongestFrame(HeadlessHost host, LevelSectionManager manager, LevelSection section, LevelBase level)
    {
        double longest = 0;
        long t0 = Stopwatch.GetTimestamp();
        manager.OpenSection(section, level); // counted into the first frame: it switches the courses
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalSeconds);
            t0 = Stopwatch.GetTimestamp();
        }
        return longest;
    }

    /// <summary>The clone, with the bench balls found by their tag so they start over like the engine's.</summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly List<(RigidBody Body, int Index)> _balls = new();

        public BareWorld(World world)
        {
            World = world;
            foreach (var b in world.RigidBodies)
                if (b.Tag is Rigidbody { SceneObject.Name: var n } && n.StartsWith("Bench ball ", StringComparison.Ordinal))
                    _balls.Add((b, int.Parse(n.AsSpan("Bench ball ".Length))));
        }

        public World World { get; }

        public void Reset(int size)
        {
            foreach (var (b, i) in _balls)
            {
                if (b.Position.X <= size - 2 && b.Position.Y > -1) continue;
                b.Position = BallStart(i);
                b.Velocity = BallVelocity;
                b.AngularVelocity = JVector.Zero;
            }
        }

        public void Dispose() => World.Dispose();
    }
}
