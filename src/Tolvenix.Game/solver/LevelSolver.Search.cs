using System.Diagnostics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

public static partial class LevelSolver
{
    /// <summary>
    /// One search over several levels: each level's candidates in the order the path model likes
    /// best, all levels' candidates dealt out to the workers in turn; each play on a throw-away
    /// host with nothing on disk; a failed play rules out, unplayed, every later candidate that
    /// differs from it only in portals the play never used, standing where nothing came.
    /// </summary>
    private sealed class Search
    {
        private readonly SolverOptions _options;
        private readonly Job[] _jobs;

        public Search(IReadOnlyList<LevelDefinition> levels, SolverOptions options)
        {
            _options = options;
            _jobs = levels.Select(l => new Job(l)).ToArray();
        }

        public SolveReport[] Run()
        {
            int nextJob = -1;
            RunWorkers(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref nextJob)) < _jobs.Length && !_options.Cancel.IsCancellationRequested) _jobs[i].Prepare(_options);
            });

            // Deal the candidates out level by level in turn, so failed plays of one level have
            // time to rule out its later candidates while other levels are played.
            var work = new List<(Job job, int at)>();
            int longest = _jobs.Max(j => j.Order.Length);
            for (int at = 0; at < longest; at++)
                foreach (var job in _jobs)
                    if (at < job.Order.Length) work.Add((job, at));
            int next = -1;
            RunWorkers(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < work.Count && !_options.Cancel.IsCancellationRequested) work[i].job.PlayOne(work[i].at, _options);
            });
            return _jobs.Select(j => j.Report(_options)).ToArray();
        }

        private void RunWorkers(Action work)
        {
            // Each worker's plays share one physics world, cleared between them; it goes with the worker.
            void Run()
            {
                try { work(); }
                finally { PhysicsWorld.DisposeThreadSpare(); }
            }
            var threads = new Thread[Math.Max(1, _options.Workers)];
            for (int t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(Run) { IsBackground = true, Name = "solver " + t, Priority = _options.Priority };
                threads[t].Start();
            }
            foreach (var t in threads) t.Join();
        }
    }

    /// <summary>One level's part of a <see cref="Search"/>.</summary>
    private sealed class Job(LevelDefinition level)
    {
        private readonly List<(int index, float seconds)> _found = new();
        private readonly List<Pattern> _failures = new();
        private List<GridPoint> _tiles = new();
        private List<int[]> _candidates = new();
        private SolveReport? _report;
        private int _portals, _solutions;
        private long _played, _ruledOut, _looped, _doomed, _ticks;

        /// <summary>Indices into the candidates in the order they are played.</summary>
        public int[] Order { get; private set; } = Array.Empty<int>();

        public void Prepare(SolverOptions options)
        {
            long start = Stopwatch.GetTimestamp();
            _tiles = Tiles(level);
            int fixedPortals = CountFixed(level);
            _portals = level.Palette.Count - fixedPortals;
            int k = _portals, n = _tiles.Count;
            var path = new HashSet<GridPoint>();
            var bare = LevelPlayer.TraceWithoutPortals(level, path, k, options.TimeLimit, worker: true);
            var onPath = new bool[n];
            int m = 0;
            for (int i = 0; i < n; i++) if (path.Contains(_tiles[i])) { onPath[i] = true; m++; }
            long orders = fixedPortals == 0 ? Factorial(k - 1) : Factorial(k);
            long reachable = (Binomial(n, k) - Binomial(n - m, k)) * orders;
            _report = new SolveReport
            {
                Level = level,
                Tiles = n,
                Portals = k,
                Placements = Binomial(n, k) * Factorial(k),
                WithoutSymmetricOrders = Binomial(n, k) * orders,
                Reachable = reachable,
                PassesWithoutPortals = bare.Passed,
                TooLarge = reachable > options.MaxSearch,
            };
            if (!_report.TooLarge && k <= n)
            {
                _candidates = Candidates(n, k, fixedPortals == 0, onPath);
                // Candidates the path model sees passing go first: with a cap the search stops
                // sooner, and without one every candidate is played or ruled out all the same.
                var likely = new bool[_candidates.Count];
                var placement = new GridPoint[k];
                for (int i = 0; i < likely.Length; i++)
                {
                    for (int j = 0; j < k; j++) placement[j] = _tiles[_candidates[i][j]];
                    likely[i] = PathModel.Passes(level, placement);
                }
                Order = Enumerable.Range(0, _candidates.Count).OrderBy(i => likely[i] ? 0 : 1).ThenBy(i => i).ToArray();
            }
            Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
        }

        public void PlayOne(int at, SolverOptions options)
        {
            if (Volatile.Read(ref _solutions) >= options.SolutionCap) return;
            int index = Order[at];
            var order = _candidates[index];
            if (RuledOut(order)) { Interlocked.Increment(ref _ruledOut); return; }
            long start = Stopwatch.GetTimestamp();
            var placement = new GridPoint[order.Length];
            for (int j = 0; j < order.Length; j++) placement[j] = _tiles[order[j]];
            var outcome = PlacementPlay.Play(level, placement, options.TimeLimit, track: true);
            Interlocked.Increment(ref _played);
            if (outcome.Looped) Interlocked.Increment(ref _looped);
            if (outcome.Doomed) Interlocked.Increment(ref _doomed);
            if (outcome.Passed)
            {
                Interlocked.Increment(ref _solutions);
                lock (_found) _found.Add((index, outcome.Seconds));
            }
            else if (outcome.Touched != null && outcome.UsedPortals != (1 << order.Length) - 1)
                lock (_failures) _failures.Add(new Pattern(order, outcome.UsedPortals, outcome.Touched));
            Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
        }

        /// <summary>
        /// Whether a failed play makes the same play as <paramref name="order"/>: the same tiles
        /// for every portal it used, and the others on cells no ball or stone came near in it.
        /// Frame by frame the bodies are where they were in that play, so no trigger differs.
        /// </summary>
        /// <remarks>
        /// With no fixed portal and no stones, the same holds for every rotation of the order: it
        /// is the same cycle, and while the portals are put down nothing moves but the cursor (the
        /// ball waits in its tube), so when each portal came to stand changes nothing.
        /// </remarks>
        private bool RuledOut(int[] order)
        {
            int k = order.Length;
            int rotations = CountFixed(level) == 0 && level.StoneSpawners.Count == 0 ? k : 1;
            lock (_failures)
            {
                foreach (var p in _failures)
                    for (int r = 0; r < rotations; r++)
                    {
                        bool same = true;
                        for (int j = 0; j < k && same; j++)
                        {
                            int tile = order[(j + r) % k];
                            if ((p.Used & (1 << j)) != 0) same = tile == p.Order[j];
                            else
                            {
                                var cell = _tiles[tile];
                                same = !p.Touched[cell.Row * level.Width + cell.Column];
                            }
                        }
                        if (same) return true;
                    }
            }
            return false;
        }

        public SolveReport Report(SolverOptions options)
        {
            var r = _report ?? new SolveReport { Level = level };
            IReadOnlyList<GridPoint>? smallest = null;
            float smallestSeconds = 0;
            long? first = null;
            bool capped = _found.Count >= options.SolutionCap;
            if (_found.Count > 0)
            {
                var best = _found.OrderBy(f => f.seconds).ThenBy(f => f.index).First();
                smallest = _candidates[best.index].Select(j => _tiles[j]).ToArray();
                smallestSeconds = best.seconds;
                first = _found.Min(f => f.index);
            }
            return r with
            {
                Played = _played,
                RuledOut = _ruledOut,
                Looped = _looped,
                Doomed = _doomed,
                Solutions = Math.Min(_found.Count, options.SolutionCap),
                Capped = capped,
                Smallest = smallest,
                SmallestSeconds = smallestSeconds,
                PlayedBeforeFirst = first,
                FirstIsExact = !capped,
                Found = _found.OrderBy(f => f.index).Select(f => new LevelSolution(Readable(_candidates[f.index]), f.seconds)).ToArray(),
                Elapsed = Stopwatch.GetElapsedTime(0, _ticks),
            };
        }

        private IReadOnlyList<GridPoint> Readable(int[] order)
        {
            var tiles = order.Select(j => _tiles[j]).ToArray();
            return CountFixed(level) == 0 ? PathModel.StartAtFirstMet(level, tiles) : tiles;
        }

        private sealed record Pattern(int[] Order, int Used, bool[] Touched);
    }
}
