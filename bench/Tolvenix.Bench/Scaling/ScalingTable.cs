using System.Diagnostics;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Bench.Scaling;

/// <summary>
/// One command, one table: for square courses of 8 to 96 cells a side (plain, and crossed by
/// stone lanes) the engine's physics step in the real game against bare Jitter2 stepping the
/// same bodies, step by step; the cost of opening a course; a steady game frame.
/// </summary>
/// <remarks>
/// Run it with <c>dotnet run -c Release --project bench/Tolvenix.Bench -- scaling</c>. The engine
/// side is the game as it plays: its portals put down through the cursor, its own ball rolling
/// out of the tube, further balls of the game's own supply (the same components, pushed by the
/// same controller) on other rows, and on stone courses the game's spawners releasing stones.
/// A ball near the far edge is put back at its row's start, so no ball is lost (a loss would
/// end the round for every ball). The timed work is <see cref="PhysicsWorld.Step"/>: transforms
/// in, the Jitter2 step with the engine's filters, poses out, contacts, triggers, callbacks.
/// The bare side is a <see cref="JitterMirror"/>: before each engine step it takes the engine
/// world's moving bodies as they stand and takes one Jitter2 step of its own, timed alone. The
/// two sides alternate every step; the ratio is taken per round of 100 steps.
/// </remarks>
internal static class ScalingTable
{
    private const int Rounds = 31, StepsPerRound = 100;

    public static void Print(TextWriter output, int[] sizes, int[] ballCounts)
    {
        output.WriteLine("course    balls statics moving  engine step  bare Jitter2  ratio (p10-p90)  open: total  longest frame  game frame");
        foreach (int balls in ballCounts)
            foreach (bool stones in new[] { false, true })
                foreach (int size in sizes)
                    output.WriteLine(Row(size, stones, balls));
    }

    private static string Row(int size, bool stones, int balls)
    {
        string folder = GeneratedCourse.Folder(GeneratedCourse.Text(size, stones), GeneratedCourse.Text(size, stones, copy: 1));
        try
        {
            using var host = new HeadlessHost(null, 1f / 60f, new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc), logToConsole: Environment.GetEnvironmentVariable("TVX_BENCH_LOG") == "1");
            host.LoadScene(GameSceneBuilder.SceneName, rt => GameBuildList.BuildGame(rt, folder));
            host.Step(300);
            var manager = host.Runtime.FindFirst<LevelSectionManager>(includeInactive: true)!;
            var section = manager.AllSections[0];
            // Two to warm up, then the median of seven; the last opened is the one played.
            var opens = new double[7];
            var longest = new double[7];
            for (int i = -2; i < opens.Length; i++)
            {
                var (total, top) = Open(host, manager, section, section.Levels[(i + 3) % 2]);
                if (i >= 0) { opens[i] = total; longest[i] = top; }
            }
            int deaths = 0;
            MovablePawn.OnDiedEvent += p => { deaths++; if (Environment.GetEnvironmentVariable("TVX_BENCH_LOG") == "1") Console.WriteLine($"lost at {((MovablePawn)p).Transform.Position}"); };
            var play = new Play(host, LevelLibrary.Load(folder).AllLevels.ElementAt(1), size, stones, balls);

            var frames = new double[600];
            for (int i = 0; i < frames.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frames[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                play.PutBack();
            }

            var physics = host.Runtime.Physics();
            using var mirror = new JitterMirror(physics.JitterWorld);
            var timer = host.Runtime.GetService(_ => new StepTimer(mirror, play));
            host.Runtime.GetService(_ => new StepTimerEnd(timer));
            timer.Measuring = true;
            host.StepUntil(() => timer.Steps >= StepsPerRound * 2, 600); // both sides warm
            timer.Reset();
            var ratios = new double[Rounds];
            var engine = new double[Rounds];
            var bare = new double[Rounds];
            for (int r = 0; r < Rounds; r++)
            {
                timer.Reset();
                host.StepUntil(() => timer.Steps >= StepsPerRound, 600);
                engine[r] = timer.Engine / timer.Steps;
                bare[r] = timer.Bare / timer.Steps;
                ratios[r] = engine[r] / bare[r];
            }
            timer.Measuring = false;
            var sorted = (double[])ratios.Clone();
            Array.Sort(sorted);
            int statics = 0;
            foreach (var b in physics.JitterWorld.RigidBodies) if (b.MotionType == Jitter2.Dynamics.MotionType.Static && b.Shapes.Count > 0) statics++;
            int moving = 0;
            foreach (var b in physics.JitterWorld.RigidBodies) if (b.IsActive && b.MotionType != Jitter2.Dynamics.MotionType.Static) moving++;
            string name = $"{size}x{size}{(stones ? " st" : "")}";
            string lost = (deaths > 0 ? $"  ({deaths} balls lost)" : "") + (play.PortalsComplete ? "" : "  (portals missed: balls let go)");
            return $"{name,-9} {play.Balls,5} {statics,7} {moving,6}  {Interleaved.Median(engine) * 1e6,8:0.0} us  {Interleaved.Median(bare) * 1e6,9:0.0} us  {Interleaved.Median(ratios),5:0.00} ({sorted[Rounds / 10]:0.00}-{sorted[Rounds - 1 - Rounds / 10]:0.00})  {Interleaved.Median(opens) * 1e3,8:0.0} ms  {Interleaved.Median(longest) * 1e3,10:0.0} ms  {Interleaved.Median(frames) * 1e6,7:0.0} us{lost}";
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Opens <paramref name="level"/> and plays the 3 s until it stands: the frames' total time
    /// (the opening's work and the frames of its fade) and the longest of them.
    /// </summary>
    private static (double Total, double Longest) Open(HeadlessHost host, LevelSectionManager manager, LevelSection section, LevelBase level)
    {
        double longest = 0, total = 0;
        long t0 = Stopwatch.GetTimestamp();
        manager.OpenSection(section, level); // counted into the first frame: it switches the courses
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            double t = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            total += t;
            longest = Math.Max(longest, t);
            t0 = Stopwatch.GetTimestamp();
        }
        return (total, longest);
    }

    /// <summary>
    /// The game playing the course: portals put down, its ball out of the tube and rolling, more
    /// balls of its supply started on other rows, every ball put back at its row's start when it
    /// nears the far edge.
    /// </summary>
    private sealed class Play
    {
        private readonly List<(MovablePawn Pawn, Vector3 Start)> _balls = new();

        public Play(HeadlessHost host, LevelDefinition played, int size, bool stones, int balls)
        {
            PlayerProfile.Instance(host.Runtime)!.MoneyBalance.Increase(1000);
            PutPortalsDown(host, played);
            var supply = GameInstance.InstanceOrNull(host.Runtime)!.BusterManager!;
            // On a large course the cells are a few pixels on the headless screen and a put-down
            // can miss: then the balls are let go as a complete set would (row 1 crosses the portals).
            PortalsComplete = GameInstance.InstanceOrNull(host.Runtime)!.PortalsManager!.IsFullQueue;
            if (!PortalsComplete) supply.BeginMovement();
            // The controller pushes the ball by moving it, not by its velocity: watch where it goes.
            host.StepUntil(() => supply.Pawns.Any(p => p.IsAlive), 20);
            var was = supply.Pawns.First(p => p.IsAlive).Transform.Position;
            host.Step(30);
            if (Vector3.Distance(was, supply.Pawns.First(p => p.IsAlive).Transform.Position) < 0.3f)
                throw new InvalidOperationException("the game's ball did not roll");
            var first = supply.Pawns.First(p => p.IsAlive);
            // Resting on the floor: the top of a tile is at 0.
            var sphere = first.GetComponent<SphereCollider>()!;
            float y = sphere.Radius * first.Transform.LossyScale.X + 0.01f;
            _balls.Add((first, new Vector3(size - 2, y, 0)));
            PutBack();
            supply.maxPawnOnScene = Math.Max(supply.maxPawnOnScene, balls);
            // Rows the stones leave alone, several balls a row when the course has too few rows.
            var rows = Enumerable.Range(1, size - 2).Where(r => !stones || r % 4 != 2).ToList();
            int perRow = Math.Max(1, (balls - 1 + rows.Count - 1) / rows.Count);
            for (int k = 1; k < balls; k++)
            {
                var pawn = supply.GetNewPawn();
                if (pawn == null) break;
                int row = rows[(k - 1) % rows.Count];
                int slot = (k - 1) / rows.Count;
                var start = new Vector3(size - 2 - slot * (size - 3f) / perRow, y, row);
                var t = pawn.Transform;
                pawn.SceneObject.SetActive(true);
                t.Position = start;
                t.LocalScale = first.Transform.LocalScale;
                t.Rotation = first.Transform.Rotation;
                var controller = pawn.GetComponent<SimplePawnController>()!;
                controller.Init();
                pawn.Init();
                controller.SetEnabled(true);
                _balls.Add((pawn, new Vector3(size - 2, y, row)));
            }
            host.Step(60);
        }

        public int Balls => _balls.Count;
        public bool PortalsComplete { get; }

        public void PutBack()
        {
            foreach (var (pawn, start) in _balls)
            {
                var p = pawn.Transform.Position;
                if (p.X > 1.5f && p.Y > -0.5f) continue;
                pawn.Transform.Position = start;
                pawn.Body!.Velocity = Vector3.Zero;
                pawn.Body.AngularVelocity = Vector3.Zero;
            }
        }

        private static void PutPortalsDown(HeadlessHost host, LevelDefinition def)
        {
            var camera = Camera.Main!;
            foreach (var step in def.Solution)
            {
                var at = LevelPlayer.ScreenPoint(camera, step.Cell);
                if (step.Action == SolutionAction.Press) { host.MovePointer(at); host.Step(2); host.Press(at); host.Step(3); }
                else if (step.Action == SolutionAction.Release) { host.MovePointer(at); host.Step(3); host.Release(at); host.Step(1); host.Advance(0.25f); }
            }
        }
    }

    /// <summary>Runs before the physics step: puts balls back, steps the bare side, starts the engine's clock.</summary>
    private sealed class StepTimer(JitterMirror mirror, Play play) : IFixedStepService
    {
        public int Order => -1;
        public bool Measuring;
        public double Engine, Bare;
        public int Steps;
        internal long started;

        public void Reset() { Engine = Bare = 0; Steps = 0; }

        public void Step(float dt)
        {
            if (!Measuring) return;
            play.PutBack();
            mirror.Follow();
            long t0 = Stopwatch.GetTimestamp();
            mirror.World.Step(dt, false);
            Bare += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            started = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Runs after the physics step: stops the engine's clock.</summary>
    private sealed class StepTimerEnd(StepTimer timer) : IFixedStepService
    {
        public int Order => 1;

        public void Step(float dt)
        {
            if (!timer.Measuring || timer.started == 0) return;
            timer.Engine += Stopwatch.GetElapsedTime(timer.started).TotalSeconds;
            timer.started = 0;
            timer.Steps++;
        }
    }
}
