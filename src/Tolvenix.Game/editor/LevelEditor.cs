using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The level editor's hands: paints the brush's piece where the pointer is (left button, drag),
/// clears with the right button, turns the piece with R or the wheel, undoes and redoes, saves,
/// and after every edit shows the course again on the game's own pieces and starts the proof.
/// </summary>
public sealed partial class LevelEditor : Component, IUpdatable, ILateUpdatable, IDisposable
{
    public SceneObject? courseParent;
    public SceneObject? gridParent;
    public MeshRenderer? hover;
    public Label? statusLabel, problemLabel, pieceLabel, nameLabel, aboutLabel, sizeLabel, messageLabel;
    public Image? nameField, aboutField;
    public Image[] paletteChips = [];
    public (EditorPiece piece, Image image)[] pieceButtons = [];

    private EditorSession _session = null!;
    private LevelDraft _draft = null!;
    private readonly EditorProof _proof = new();
    private SceneObject? _built;
    private bool _stroke, _strokeChanged;
    private GridPoint _lastPainted = new(-1, -1);
    private GridPoint? _landingFor;
    private int _editing; // 0 nothing, 1 the name, 2 the about line
    private string _status = "", _problem = "";
    private DraftProblem? _problemNow;
    private LevelDefinition? _course;
    private int _gridWidth = -1, _gridHeight = -1;

    public LevelDraft Draft => _draft;
    public EditorSession Session => _session;
    public string StatusText => _status;
    public string ProblemText => _problem;
    public LevelDefinition? Course => _course;

    protected override void OnCreate()
    {
        _session = EditorSession.Of(Runtime);
        _draft = _session.History.Current;
    }

    protected override void Start()
    {
        // Nothing on the course moves while it is being built: stones, lifts and gates wait for a try.
        Runtime.Time.TimeScale = 0f;
        Rebuild();
        Say(_session.Notice ?? Texts.Of(Runtime).Get("editor.help"));
        _session.Notice = null;
    }

    protected override void OnDestroy()
    {
        Dispose();
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>Drops a search still running.</summary>
    public void Dispose()
    {
        _proof.Dispose();
        _ghostCancel?.Cancel();
    }

    void IUpdatable.Update()
    {
        var input = Runtime.Input;
        if (_editing != 0) { Typing(input); return; }
        if (input.Control)
        {
            if (input.GetLetterDown('z')) { if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)) Redo(); else Undo(); }
            else if (input.GetLetterDown('y')) Redo();
            else if (input.GetLetterDown('s')) Save();
        }
        else if (input.GetLetterDown('r'))
        {
            if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)) ChangeTiming();
            else TurnPiece(1);
        }
        if (!input.PointerOverUi && input.ScrollDelta != 0) TurnPiece(input.ScrollDelta > 0 ? 1 : -1);
        Pointer(input);
    }

    void ILateUpdatable.LateUpdate()
    {
        if (ShowingSolution) { PlaceGhostNumbers(); UpdateGhostBall(); }
        if (_proof.Poll(out var failure))
        {
            if (failure != null) Runtime.Logger.Error("Level editor: the proof failed: " + failure.Message);
            else Runtime.Logger.Info($"Level editor: {_proof.Status} ({_proof.LastTook.TotalSeconds:0.00} s)");
            var solution = _proof.Solution;
            if (solution != null)
            {
                // The proven solution goes into the file; the history keeps the course, not the proof.
                _draft.Solution = solution;
                _draft.Par = _proof.Report!.Par;
            }
            ShowStatus();
        }
    }

    private void Pointer(Input input)
    {
        var cell = CellUnderPointer(input.PointerPosition);
        bool over = !input.PointerOverUi && cell is { } c && _draft.Inside(c);
        if (hover != null)
        {
            hover.Visible = over;
            if (over) hover.Transform.Position = new Vector3(cell!.Value.Column, 0.06f, cell.Value.Row);
        }
        bool left = input.GetPointer(0), right = input.GetPointer(1);
        if (!_stroke && (input.GetPointerDown(0) || input.GetPointerDown(1)) && over)
        {
            if (input.GetPointerDown(0) && _landingFor is { } lift)
            {
                _landingFor = null;
                if (_draft.SetLanding(lift, cell!.Value)) { Commit(); Say(Texts.Of(Runtime).Format("editor.lift_lands", cell.Value.ToString())); }
                return;
            }
            _stroke = true;
            _strokeChanged = false;
            _lastPainted = new GridPoint(-1, -1);
        }
        // Off the grid the stroke pauses: coming back in elsewhere draws no line across.
        if (_stroke && !over) _lastPainted = new GridPoint(-1, -1);
        if (_stroke && over && (left || right) && cell!.Value != _lastPainted)
        {
            var piece = right ? EditorPiece.Void : _session.Piece;
            bool any = false;
            // A quick hand crosses several cells between two frames: every cell on the way is painted.
            var from = _lastPainted.Column < 0 ? cell.Value : _lastPainted;
            int steps = Math.Max(Math.Abs(cell.Value.Column - from.Column), Math.Abs(cell.Value.Row - from.Row));
            for (int i = _lastPainted.Column < 0 ? 0 : 1; i <= steps && _landingFor == null; i++)
            {
                float t = steps == 0 ? 1f : (float)i / steps;
                var at = new GridPoint((int)MathF.Round(from.Column + (cell.Value.Column - from.Column) * t),
                                       (int)MathF.Round(from.Row + (cell.Value.Row - from.Row) * t));
                var refused = _draft.Paint(at, piece, _session.Turn, out bool changed, _session.Timing);
                if (refused != null) Say(Texts.Of(Runtime).Format(refused.Value.Key, refused.Value.Arg));
                if (!changed) continue;
                any = true;
                if (piece == EditorPiece.Lift) { _landingFor = at; Say(Texts.Of(Runtime).Get("editor.lift_choose_landing")); }
            }
            _lastPainted = cell.Value;
            if (any)
            {
                _strokeChanged = true;
                ShowCourse();
            }
        }
        if (_stroke && !left && !right)
        {
            _stroke = false;
            if (_strokeChanged) Commit();
        }
    }

    /// <summary>The grid cell under a screen point: where the pointer's ray meets the floor's top.</summary>
    public GridPoint? CellUnderPointer(Vector2 pixel)
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(pixel);
        if (ray.Direction.Y > -1e-4f) return null;
        float t = -ray.Origin.Y / ray.Direction.Y;
        var p = ray.GetPoint(t);
        return new GridPoint((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
    }

    /// <summary>The screen point of a cell's centre (for tests and tools that drive the editor by the mouse).</summary>
    public Vector2 ScreenPointOf(GridPoint cell)
    {
        var camera = Camera.MainOf(Runtime)!;
        var s = camera.WorldToScreenPoint(new Vector3(cell.Column, 0, cell.Row));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Keeps the draft as a step of the history, then shows it and starts its proof.</summary>
    private void Commit()
    {
        // An edited course has no proven solution until the proof finds one.
        _draft.Solution = [];
        _draft.Par = null;
        _session.History.Commit(_draft);
        Rebuild();
    }

    public void Undo()
    {
        var d = _session.History.Undo();
        if (d == null) { Say(Texts.Of(Runtime).Get("editor.nothing_to_undo")); return; }
        _draft = d;
        _landingFor = null;
        Rebuild();
        Say(Texts.Of(Runtime).Get("editor.undone"));
    }

    public void Redo()
    {
        var d = _session.History.Redo();
        if (d == null) { Say(Texts.Of(Runtime).Get("editor.nothing_to_redo")); return; }
        _draft = d;
        _landingFor = null;
        Rebuild();
        Say(Texts.Of(Runtime).Get("editor.redone"));
    }

    public void Choose(EditorPiece piece)
    {
        if (piece != _session.Piece) _session.Turn = 0;
        _session.Piece = piece;
        _landingFor = null;
        ShowBrush();
    }

    public void TurnPiece(int by)
    {
        _session.Turn += by;
        ShowBrush();
    }

    /// <summary>The next timing of a stone hut or a lift brush.</summary>
    public void ChangeTiming()
    {
        _session.Timing++;
        ShowBrush();
    }

    public void Resize(int dw, int dh)
    {
        if (!_draft.Resize(_draft.Width + dw, _draft.Height + dh)) { Say(Texts.Of(Runtime).Format("editor.grid_limits", LevelDraft.MinSize, LevelDraft.MaxSize)); return; }
        Commit();
    }

    /// <summary>Adds the next portal colour to the palette (up to nine).</summary>
    public void AddColour()
    {
        var next = PortalPalette.Names.FirstOrDefault(n => !_draft.PaletteNames.Contains(n));
        if (next == null || _draft.PaletteNames.Count >= 9) { Say(Texts.Of(Runtime).Get("editor.palette_full")); return; }
        _draft.SetPalette(_draft.PaletteNames.Append(next));
        Commit();
    }

    public void RemoveColour()
    {
        if (_draft.PaletteNames.Count == 0) return;
        _draft.SetPalette(_draft.PaletteNames.Take(_draft.PaletteNames.Count - 1));
        Commit();
    }

    /// <summary>Shows the draft: the course on the game's pieces, the grid under it, the texts; starts the proof.</summary>
    private void Rebuild()
    {
        HideSolution();
        ShowCourse();
        ShowTexts();
        ShowBrush();
        _problemNow = LevelDraftCheck.Compose(_draft, _session.FilePath ?? "", out _, out var parsed);
        _course = parsed;
        if (parsed != null) _proof.Start(parsed);
        else _proof.Stop();
        ShowStatus();
    }

    private void ShowStatus()
    {
        _problem = _problemNow?.Text(Texts.Of(Runtime)) ?? "";
        if (_problemNow?.Cell is { } at) _problem += " (" + at + ")";
        _status = _problemNow == null ? _proof.Status(Texts.Of(Runtime)) : "";
        if (problemLabel != null) problemLabel.Text = _problem;
        if (statusLabel != null)
        {
            statusLabel.Text = _status;
            statusLabel.Color = _problemNow == null && _proof.IsSolvable ? new Color(0.45f, 0.9f, 0.6f) : new Color(0.96f, 0.97f, 1f);
        }
    }
}
