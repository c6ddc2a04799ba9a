using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// One play of a placement, kept for the editor's ghost ball: where the first ball stood on the
/// course and how large it was, frame by frame, from the moment the set is complete and it rolls
/// until it is inside the exit tube (or lost, or the time ran out).
/// </summary>
/// <remarks>The play is the solver's: a headless host of its own, the portals put down through
/// the real cursor at a player's pace, so the ghost rolls exactly as the proven solution does.</remarks>
public sealed class GhostRun
{
    public const float FrameLength = 1f / 60f;

    /// <summary>Seconds the ball is followed after it reached the exit: long enough to roll into the tube.</summary>
    private const float AfterPass = 0.6f;

    private GhostRun(Vector3[] positions, Vector3[] scales, bool passed)
    {
        Positions = positions;
        Scales = scales;
        Passed = passed;
    }

    /// <summary>The ball's centre in course coordinates (a cell's centre is at its column and row), one per frame.</summary>
    public Vector3[] Positions { get; }

    /// <summary>The ball's scale on the same frames (it squashes into portals and shrinks in fields).</summary>
    public Vector3[] Scales { get; }

    public bool Passed { get; }
    public float Seconds => Positions.Length * FrameLength;

    /// <summary>Plays <paramref name="tiles"/> in order on <paramref name="level"/> and records the first ball.</summary>
    public static GhostRun Record(LevelDefinition level, IReadOnlyList<GridPoint> tiles, CancellationToken cancel, float timeLimit = LevelPlayer.DefaultTimeLimit)
    {
        using var host = new HeadlessHost(frameLength: FrameLength, worker: true);
        GameSceneParts? built = null;
        var library = new LevelLibrary([new SectionDefinition { Id = 1, Name = "", Levels = [level] }]);
        host.LoadScene(GameSceneBuilder.SceneName, rt => built = GameSceneBuilder.Build(rt, library));
        var parts = built!;
        bool passed = false, died = false;
        LevelBase.OnPassedGlobalEvent += _ => passed = true;
        MovablePawn.OnDiedEvent += _ => died = true;
        var positions = new List<Vector3>();
        var scales = new List<Vector3>();
        if (!host.StepUntil(() => parts.BusterManager.Pawns.Count > 0, 10f)) return new GhostRun([], [], false);
        foreach (var step in LevelPlayer.PlacementSteps(tiles))
        {
            cancel.ThrowIfCancellationRequested();
            if (passed || died) break;
            LevelPlayer.Perform(host, parts, step);
        }
        if (!parts.PortalsManager.IsFullQueue) parts.BusterManager.BeginMovement();

        var root = parts.Levels[0].Transform;
        var ball = parts.BusterManager.Pawns.First();
        int limit = (int)MathF.Ceiling(timeLimit / FrameLength), after = 0;
        for (int i = 0; i < limit && ball.SceneObject.ActiveInHierarchy && !died && after * FrameLength < AfterPass; i++)
        {
            if ((i & 63) == 0) cancel.ThrowIfCancellationRequested();
            positions.Add(root.InverseTransformPoint(ball.Transform.Position));
            scales.Add(ball.Transform.LocalScale);
            if (passed) after++;
            host.Step();
        }
        return new GhostRun(positions.ToArray(), scales.ToArray(), passed && !died);
    }
}
