using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes.Editor;

public sealed partial class LevelEditor
{
    public SceneObject? ghostParent;
    public SceneObject? ghostLabels;
    private readonly List<(Vector3 at, Label label)> _ghostNumbers = new();
    private CancellationTokenSource? _ghostCancel;
    private Task<GhostRun>? _ghostTask;
    private GhostRun? _ghostRun;
    private Transform? _ghostBall;
    private float _ghostClock;

    /// <summary>Seconds the ghost ball stays hidden at the exit before it rolls the solution again.</summary>
    private const float GhostPause = 1.2f;

    /// <summary>The ghost ball rolling the shown solution, once its play is recorded (for tests).</summary>
    public Transform? GhostBall => _ghostBall;

    /// <summary>Whether the proven solution is shown over the course.</summary>
    public bool ShowingSolution => _ghostNumbers.Count > 0;

    /// <summary>Shows the proof's solution as ghost portals on their tiles, numbered in put-down order; pressed again, hides it.</summary>
    public void ToggleSolution()
    {
        if (ShowingSolution) { HideSolution(); return; }
        if (_proof.Report is not { Solvable: true, Smallest: { } cells } || ghostParent == null || ghostLabels == null)
        {
            Say(Texts.Of(Runtime).Get(_proof.Searching ? "editor.ghost.searching" : "editor.ghost.none"));
            return;
        }
        var colours = _draft.PaletteColors();
        var fixedColours = new HashSet<int>();
        for (int r = 0; r < _draft.Height; r++)
            for (int c = 0; c < _draft.Width; c++)
                if (_draft[c, r].Element == CourseElement.FixedPortal) fixedColours.Add(_draft[c, r].PaletteIndex);
        var handOut = Enumerable.Range(0, colours.Count).Where(i => !fixedColours.Contains(i)).ToList();
        for (int i = 0; i < cells.Count; i++)
        {
            var at = new Vector3(cells[i].Column, 0.12f, cells[i].Row);
            var ring = Runtime.CreateObject("Ghost " + (i + 1), ghostParent);
            ring.Layer = Layers.IgnoreRaycast;
            ring.Transform.Position = at;
            ring.Transform.LocalScale = new Vector3(0.8f, 0.08f, 0.8f);
            var mesh = ring.AddComponent<MeshRenderer>();
            mesh.Shape = PrimitiveShape.Torus;
            var colour = i < handOut.Count ? colours[handOut[i]] : UiKit.Ink;
            mesh.Color = new Color(colour.R, colour.G, colour.B, 0.75f);
            mesh.EmissiveColor = new Color(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f);
            var label = UiKit.Literal(Runtime, "Number " + (i + 1), ghostLabels, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, UiKit.Ink, bold: true);
            label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = Vector2.Zero;
            label.RectTransform.SizeDelta = new Vector2(60, 60);
            label.RaycastTarget = false;
            _ghostNumbers.Add((at, label));
        }
        PlaceGhostNumbers();
        StartGhostBall(_proof.Report.Level, cells);
        Say(Texts.Of(Runtime).Format("editor.ghost.order", _proof.Report.SmallestText));
    }

    private void HideSolution()
    {
        _ghostCancel?.Cancel();
        _ghostCancel = null;
        _ghostTask = null;
        _ghostRun = null;
        _ghostBall = null;
        foreach (var (_, label) in _ghostNumbers) Destroy(label.SceneObject);
        _ghostNumbers.Clear();
        if (ghostParent != null)
            foreach (var child in ghostParent.Transform.Children.ToArray()) Destroy(child.SceneObject);
    }

    /// <summary>Records the solution's play on a worker; the ghost ball rolls it once it is there.</summary>
    private void StartGhostBall(LevelDefinition level, IReadOnlyList<GridPoint> cells)
    {
        var cancel = _ghostCancel = new CancellationTokenSource();
        var tiles = cells.ToArray();
        _ghostTask = Task.Run(() => GhostRun.Record(level, tiles, cancel.Token), cancel.Token);
    }

    /// <summary>Each frame while a solution shows: takes the recorded play when it arrives and moves the ghost ball along it, again and again.</summary>
    private void UpdateGhostBall()
    {
        if (_ghostTask is { IsCompleted: true } task)
        {
            _ghostTask = null;
            if (task.IsCompletedSuccessfully && task.Result.Positions.Length > 0) ShowGhostBall(task.Result);
            else if (task.IsFaulted) Runtime.Logger.Error("Level editor: the solution's play failed: " + task.Exception!.GetBaseException().Message);
        }
        if (_ghostRun == null || _ghostBall == null || _built == null) return;
        // The course stands still while it is being built (time scale 0): the ghost runs on the real clock.
        _ghostClock += Runtime.Time.UnscaledDeltaTime;
        int frame = (int)(_ghostClock / GhostRun.FrameLength);
        int frames = _ghostRun.Positions.Length;
        if (frame >= frames + (int)(GhostPause / GhostRun.FrameLength)) { _ghostClock = 0; frame = 0; }
        bool rolling = frame < frames;
        _ghostBall.SceneObject.SetActive(rolling);
        if (!rolling) return;
        _ghostBall.Position = _built.Transform.TransformPoint(_ghostRun.Positions[frame]);
        _ghostBall.LocalScale = _ghostRun.Scales[frame] * (2 * CourseTemplates.BallRadius);
    }

    private void ShowGhostBall(GhostRun run)
    {
        if (ghostParent == null) return;
        if (!run.Passed) Runtime.Logger.Warning("Level editor: the shown solution did not pass when played again; the ghost rolls it as it went.");
        var ball = Runtime.CreateObject("Ghost ball", ghostParent);
        ball.Layer = Layers.IgnoreRaycast;
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Sphere;
        mesh.Color = new Color(0.88f, 0.96f, 1f, 0.6f);
        mesh.EmissiveColor = new Color(0.45f, 0.6f, 0.8f);
        _ghostRun = run;
        _ghostBall = ball.Transform;
        _ghostClock = 0;
        UpdateGhostBall();
    }

    /// <summary>Keeps each number over its ghost as the camera frames the course.</summary>
    private void PlaceGhostNumbers()
    {
        var camera = Camera.MainOf(Runtime);
        var canvas = ghostLabels?.GetComponentInParent<Canvas>();
        if (camera == null || canvas == null) return;
        float scale = canvas.ScaleFactor;
        foreach (var (at, label) in _ghostNumbers)
        {
            var s = camera.WorldToScreenPoint(at + new Vector3(0, 0.6f, 0));
            label.RectTransform.AnchoredPosition = new Vector2(s.X / scale, (Runtime.Screen.Height - s.Y) / scale);
        }
    }
}
