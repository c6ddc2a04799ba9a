using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Environments.Obstacles;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>How one solver play of a placement ended, and what of the course it used.</summary>
public readonly record struct PlacementOutcome(bool Passed, float Seconds, bool Looped, int UsedPortals, bool[]? Touched)
{
    /// <summary>The play was cut when the ball rolled straight at its death with nothing left to meet.</summary>
    public bool Doomed { get; init; }
}

/// <summary>
/// Plays one placement for the solver: a throw-away headless host with nothing on disk, the
/// game scene with only that level, the portals put down through the real cursor at the frames a
/// player's put-downs take, and the ball rolled until it passes, dies, or comes round to a state
/// it was in before.
/// </summary>
/// <remarks>
/// With <c>track</c>, the play also records which of the placed portals a ball or a stone went
/// into or came out of, and every cell a ball or stone came near while any portal could stand:
/// a portal that took no part stood on a cell nothing came near, so the play is the same with it
/// on any other such cell.
/// </remarks>
public sealed class PlacementPlay
{
    /// <summary>Frames from the ball's appearance until the cursor has let go of the last portal: one <see cref="LevelPlayer.Perform"/> press and release each.</summary>
    private const int FramesPerPutDown = 2 + 3 + 3 + 1 + 15;

    private readonly LevelDefinition _level;
    private readonly IReadOnlyList<GridPoint> _tiles;
    private readonly float _timeLimit;
    private readonly bool _track;
    private bool[]? _touched;
    private Transform? _root;
    private List<RollingStoneSpawner>? _spawners;
    private GameSceneParts? _parts;
    private HashSet<LoopKey>? _seen;
    private List<CourseGate>? _gates;
    private List<PlayerMovingTrigger>? _lifts;
    private PortalTransformManager? _carrier;
    private int _used;
    private bool _looped, _doomed;
    private HashSet<GridPoint>? _portalCells;

    private PlacementPlay(LevelDefinition level, IReadOnlyList<GridPoint> tiles, float timeLimit, bool track)
    {
        _level = level;
        _tiles = tiles;
        _timeLimit = timeLimit;
        _track = track;
    }

    /// <summary>
    /// Whether a state met again means the ball goes round for good: nothing on the course moves
    /// by itself (no stones); gates and lifts change only by the ball, and their states are in the key.
    /// </summary>
    public static bool LoopsAreFinal(LevelDefinition level) => level.StoneSpawners.Count == 0;

    public static PlacementOutcome Play(LevelDefinition level, IReadOnlyList<GridPoint> tiles, float timeLimit, bool track = false) =>
        new PlacementPlay(level, tiles, timeLimit, track).Run();

    private PlacementOutcome Run()
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f, worker: true);
        bool passed = false, died = false;
        float passedAt = 0;
        var library = new LevelLibrary(new[] { new SectionDefinition { Id = 1, Name = "", Levels = new[] { _level } } });
        host.LoadScene(GameSceneBuilder.SceneName, rt => _parts = GameSceneBuilder.Build(rt, library));
        var rt = host.Runtime;
        var parts = _parts!;
        LevelBase.OnPassedGlobalEvent += _ => { if (!passed) passedAt = rt.Time.Time; passed = true; };
        MovablePawn.OnDiedEvent += _ => died = true;
        // Exit times count from the moment the set is complete and the ball rolls, as a player's do.
        float rolling = -1;
        PortalsManager.OnFullQueueEvent += _ => { if (rolling < 0) rolling = rt.Time.Time; };
        if (_track)
        {
            _touched = new bool[_level.Width * _level.Height];
            _root = parts.Levels[0].Transform;
            _spawners = rt.FindAll<RollingStoneSpawner>(includeInactive: true);
        }
        if (LoopsAreFinal(_level))
        {
            _seen = new HashSet<LoopKey>();
            _gates = rt.FindAll<CourseGate>(includeInactive: true);
            _lifts = rt.FindAll<PlayerMovingTrigger>(includeInactive: true);
        }
        _carrier = rt.FindFirst<PortalTransformManager>(includeInactive: true);
        if (_track) Teleport.OnBeginTransformationEvent += OnCarry;

        if (!host.StepUntil(() => parts.BusterManager.Pawns.Count > 0, 10f)) return new PlacementOutcome(false, rt.Time.Time, false, 0, _touched);

        foreach (var tile in _tiles)
        {
            if (passed || died) break;
            var at = LevelPlayer.ScreenPoint(parts.Camera, tile);
            host.MovePointer(at);
            Step(host, 2);
            host.Press(at);
            Step(host, 3);
            host.MovePointer(at);
            Step(host, 3);
            host.Release(at);
            Step(host, 1);
            Step(host, FramesPerPutDown - 9);
        }
        if (!passed && !died && !parts.PortalsManager.IsFullQueue) return new PlacementOutcome(false, rt.Time.Time, false, _used, _touched);

        int frames = (int)MathF.Ceiling(_timeLimit / host.FrameLength);
        _portalCells = new HashSet<GridPoint>(_tiles);
        for (int r = 0; r < _level.Height; r++)
            for (int c = 0; c < _level.Width; c++)
                if (_level[c, r].Element == CourseElement.FixedPortal) _portalCells.Add(new GridPoint(c, r));
        _root ??= parts.Levels[0].Transform;
        bool carrying = false;
        for (int i = 0; i < frames && !passed && !died && !_looped && !_doomed; i++)
        {
            Step(host, 1);
            if ((i & 3) == 0) _doomed = BallIsDoomed();
            if (_seen != null && _carrier != null)
            {
                // The end of a carrying leaves the ball at rest at the receiving portal's exit: the
                // place where a ball going round comes back to exactly the same state.
                if (carrying && !_carrier.IsInProccess && !passed && !died) _looped = !_seen!.Add(KeyNow(rt));
                carrying = _carrier.IsInProccess;
            }
        }
        // A ball that passed must stay safe: let the level's load pause run and look again.
        if (passed && !died) host.Advance(0.5f);
        bool ok = passed && !died;
        return new PlacementOutcome(ok, ok ? passedAt - Math.Max(0, rolling) : rt.Time.Time, _looped && !ok, _used, _touched) { Doomed = _doomed && !ok };
    }

    /// <summary>
    /// Whether the one ball has fallen off the course, or runs straight along a lane (on its centre line, level) whose
    /// next cells hold no portal, arrow, waypoint, gate, lift, field or tube before a wall, an
    /// obstacle, acid, a stone hut or the void: nothing can turn, carry or save it, and a stone
    /// can only end it sooner. The rest of its lane is marked as touched.
    /// </summary>
    private bool BallIsDoomed()
    {
        MovablePawn? ball = null;
        foreach (var pawn in Balls())
        {
            if (!pawn.SceneObject.ActiveInHierarchy || !pawn.IsAlive) continue;
            if (ball != null) return false;
            ball = pawn;
        }
        if (ball == null) return false;
        // Fallen below the floor, not carried: too low for any portal's trigger (centred 0.3 over
        // a tile, reached from 0.6), and with no lift on the course nothing brings it back up.
        if (_level.MovingTriggers.Count == 0 && _carrier is { IsInProccess: false }
            && _root!.InverseTransformPoint(ball.Transform.Position).Y < -0.35f) return true;
        if (ball.SceneObject.GetComponent<SimplePawnController>() is not { IsEnabled: true, IsGrounded: true, FoundWaypoint: null } controller) return false;
        var p = _root!.InverseTransformPoint(ball.Transform.Position);
        var v = _root.InverseTransformPoint(ball.Transform.Position + controller.Transform.Forward) - p;
        if (MathF.Abs(v.Y) > 0.05f || p.Y < 0f || p.Y > 0.6f) return false;
        GridDirection heading;
        float across;
        if (MathF.Abs(v.X) > 0.5f && MathF.Abs(v.Z) < 0.05f * MathF.Abs(v.X)) { heading = v.X > 0 ? GridDirection.Right : GridDirection.Left; across = p.Z; }
        else if (MathF.Abs(v.Z) > 0.5f && MathF.Abs(v.X) < 0.05f * MathF.Abs(v.Z)) { heading = v.Z > 0 ? GridDirection.Down : GridDirection.Up; across = p.X; }
        else return false;
        if (MathF.Abs(across - MathF.Round(across)) > 0.2f) return false;
        var (dc, dr) = heading.ToStep();
        var cell = new GridPoint((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
        for (int steps = 0; steps <= _level.Width + _level.Height; steps++, cell = new GridPoint(cell.Column + dc, cell.Row + dr))
        {
            switch (_level[cell].Element)
            {
                case CourseElement.Wall or CourseElement.Obstacle or CourseElement.Void or CourseElement.DeathZone or CourseElement.StoneSpawner:
                    if (_touched != null) TouchLane(p, cell, dc, dr);
                    return true;
                case CourseElement.Floor or CourseElement.Tile:
                    if (_portalCells!.Contains(cell)) return false;
                    if (_level[cell.Column + dr, cell.Row + dc].Element == CourseElement.Waypoint
                        || _level[cell.Column - dr, cell.Row - dc].Element == CourseElement.Waypoint) return false;
                    break;
                default: return false;
            }
        }
        return false;
    }

    /// <summary>Marks the cells a ball at <paramref name="from"/> crosses on its way to <paramref name="end"/>.</summary>
    private void TouchLane(Vector3 from, GridPoint end, int dc, int dr)
    {
        var at = from;
        var target = new Vector3(end.Column, from.Y, end.Row);
        var step = new Vector3(dc, 0, dr) * 0.25f;
        for (int i = 0; i < 4 * (_level.Width + _level.Height) && Vector3.Dot(target - at, step) >= 0; i++, at += step)
            Touch(_root!.TransformPoint(at));
        Touch(_root!.TransformPoint(target));
    }

    private void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (_touched != null) TouchAll();
        }
    }

    private void TouchAll()
    {
        foreach (var pawn in Balls())
            if (pawn.SceneObject.ActiveInHierarchy) Touch(pawn.Transform.Position);
        foreach (var spawner in _spawners!)
        {
            var stones = spawner.SpawnedRocks;
            for (int i = 0; i < stones.Count; i++)
                if (stones[i].SceneObject.ActiveInHierarchy) Touch(stones[i].Transform.Position);
        }
    }

    /// <summary>The balls of the supply, walked without an enumerator on the heap (this runs every frame).</summary>
    private Queue<MovablePawn> Balls() => _parts!.BusterManager.Pawns as Queue<MovablePawn> ?? EmptyQueue;

    private static readonly Queue<MovablePawn> EmptyQueue = new();

    /// <summary>Marks the cells a body at <paramref name="world"/> can reach a portal's trigger on.</summary>
    private void Touch(Vector3 world)
    {
        // A portal's trigger (radius 0.3) sits on its cell's centre; a ball (0.3) or stone (0.25)
        // meets it only from within 0.6 of it, well inside this reach.
        const float reach = 0.5f + CourseTemplates.BallRadius;
        var local = _root!.InverseTransformPoint(world);
        int c0 = (int)MathF.Ceiling(local.X - reach), c1 = (int)MathF.Floor(local.X + reach);
        int r0 = (int)MathF.Ceiling(local.Z - reach), r1 = (int)MathF.Floor(local.Z + reach);
        for (int c = Math.Max(0, c0); c <= Math.Min(_level.Width - 1, c1); c++)
            for (int r = Math.Max(0, r0); r <= Math.Min(_level.Height - 1, r1); r++)
                _touched![r * _level.Width + c] = true;
    }

    private void OnCarry(object sender, Transform body)
    {
        if (sender is not Teleport entry) return;
        var manager = _parts!.PortalsManager;
        var next = manager.GetNextTeleport(entry);
        if (_track)
        {
            _used |= Bit(entry);
            if (next != null) _used |= Bit(next);
        }
    }

    /// <summary>
    /// Everything a coming frame of this course depends on, once no stone moves: every ball's
    /// body and controller, the gates, the lifts and the phase of the fixed steps.
    /// </summary>
    private LoopKey KeyNow(Runtime rt)
    {
        var text = new System.Text.StringBuilder();
        foreach (var pawn in Balls())
        {
            text.Append(pawn.IsAlive ? 'a' : 'd').Append(pawn.SceneObject.ActiveInHierarchy ? '1' : '0');
            if (pawn.SceneObject.GetComponent<Rigidbody>() is { } rb)
                Append(text, rb.Position, rb.Velocity, rb.AngularVelocity, rb.Rotation.X, rb.Rotation.Y, rb.Rotation.Z, rb.Rotation.W);
            Append(text, pawn.Transform.Position, pawn.Transform.LocalScale, pawn.Transform.Forward);
            if (pawn.SceneObject.GetComponent<SimplePawnController>() is { } c)
                text.Append(c.IsEnabled ? 'e' : '-').Append(c.IsGrounded ? 'g' : '-').Append(c.FoundWaypoint == null ? "" : c.FoundWaypoint.Transform.Position.ToString());
        }
        foreach (var g in _gates!) text.Append(g.IsOpen ? 'o' : 'c');
        foreach (var l in _lifts!) text.Append(l.IsSpent ? 's' : 'f');
        // The phase of the fixed steps picks the frames they fall in; its float sum drifts in its
        // last bits from lap to lap, far below anything that moves a step to another frame.
        text.Append((int)MathF.Round(rt.FixedStepRemainder * 10000f));
        return new LoopKey(text.ToString());
    }

    private static void Append(System.Text.StringBuilder text, params object[] values)
    {
        foreach (var v in values)
            switch (v)
            {
                case Vector3 x: text.Append(BitConverter.SingleToInt32Bits(x.X)).Append(',').Append(BitConverter.SingleToInt32Bits(x.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(x.Z)).Append(';'); break;
                case float f: text.Append(BitConverter.SingleToInt32Bits(f)).Append(';'); break;
            }
    }

    /// <summary>The bit of a placed portal by its index in the placement; fixed portals have none.</summary>
    private int Bit(Teleport portal)
    {
        var tile = portal.Tile ?? portal.LastTile;
        if (tile == null) return 0;
        var local = _root!.InverseTransformPoint(tile.Transform.Position);
        var cell = new GridPoint((int)MathF.Round(local.X), (int)MathF.Round(local.Z));
        for (int i = 0; i < _tiles.Count; i++) if (_tiles[i] == cell) return 1 << i;
        return 0;
    }

    private readonly record struct LoopKey(string State);
}
