/*
 * Draws the draft and the editor's texts, and takes the typing for the name and about lines.
 * ShowCourse builds the playable pieces from a view of the draft and then calls ShowGrid, which
 * lays squares beneath them. ShowTexts and ShowBrush write the current draft, palette and brush
 * into whichever labels are present. While _editing is 1 (name) or 2 (about), the frame update
 * goes to Typing alone, which changes the draft at each key but leaves the history step and the
 * rebuild to Commit when typing ends.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

public sealed partial class LevelEditor
{
    private static readonly Color GridColor = new(0.20f, 0.24f, 0.34f);
    private static readonly Color ChipOff = new(0.20f, 0.23f, 0.32f), ChipOn = new(0.98f, 0.62f, 0.16f);
    private static readonly Color FieldIdle = new(0.06f, 0.08f, 0.13f, 0.72f), FieldEditing = new(0.20f, 0.55f, 0.95f, 0.6f);

    /// <summary>The course on the game's own pieces, made again from the draft.</summary>
    private void ShowCourse()
    {
        if (courseParent == null) return;
        if (_built != null) Destroy(_built);
        var view = _draft.ToDefinition();
        // A palette cut shorter than a fixed portal's colour still shows the portal, in grey.
        var palette = view.Palette.ToList();
        while (palette.Count < 9) palette.Add(new Color(0.55f, 0.55f, 0.58f));
        // The definition is copied value by value with just the palette replaced, so anything
        // further the builder comes to need must be added to this list too.
        view = new LevelDefinition
        {
            File = view.File,
            Id = view.Id,
            Name = view.Name,
            PaletteNames = view.PaletteNames,
            Palette = palette,
            Solution = view.Solution,
            Width = view.Width,
            Height = view.Height,
            Cells = view.Cells,
            StoneSpawners = view.StoneSpawners,
            MovingTriggers = view.MovingTriggers,
            Switches = view.Switches,
            Gates = view.Gates,
        };
        var level = LevelBuilder.Build(view, courseParent);
        _built = level.SceneObject;
        // The whole grid stays in view, whatever stands on it.
        var framing = _built.GetComponent<Tolvenix.Environments.CourseCameraFraming>();
        if (framing != null)
        {
            // Cells are centred on whole coordinates, so the bounds reach half a cell beyond the
            // first and last centres: a width of 10 spans -0.5 to 9.5.
            framing.points = null;
            framing.boundsMin = new Vector3(-0.5f, -0.2f, -0.5f);
            framing.boundsMax = new Vector3(_draft.Width - 0.5f, 1.4f, _draft.Height - 0.5f);
            framing.margin = 0.2f;
            framing.marginTop = 0.2f;
            framing.marginBottom = 0.17f;
        }
        _built.SetActive(true);
        ShowGrid();
    }

    /// <summary>One dim square under every cell, so the void shows where the grid is.</summary>
    private void ShowGrid()
    {
        // The squares depend on the size alone, so an edit that keeps it leaves them standing. The
        // remembered size starts at -1, which makes the first call build them.
        if (gridParent == null || (_gridWidth == _draft.Width && _gridHeight == _draft.Height)) return;
        foreach (var child in gridParent.Transform.Children.ToArray()) Destroy(child.SceneObject);
        for (int r = 0; r < _draft.Height; r++)
            for (int c = 0; c < _draft.Width; c++)
            {
                var square = Runtime.CreateObject("Grid " + c + "," + r, gridParent);
                square.Layer = Layers.IgnoreRaycast;
                square.Transform.LocalPosition = new Vector3(c, -0.32f, r);
                square.Transform.LocalScale = new Vector3(0.92f, 0.02f, 0.92f);
                var mesh = square.AddComponent<MeshRenderer>();
                mesh.Shape = PrimitiveShape.Box;
                mesh.Color = GridColor;
            }
        _gridWidth = _draft.Width;
        _gridHeight = _draft.Height;
    }

    private void ShowTexts()
    {
        // The underscore stands in for a caret while the line is being edited.
        if (nameLabel != null) nameLabel.Text = Texts.Of(Runtime).Format("editor.name", _draft.Name + (_editing == 1 ? "_" : ""));
        // The placeholder appears only when there is no about text and the line is not being
        // edited, so typing starts from an empty line.
        if (aboutLabel != null) aboutLabel.Text = Texts.Of(Runtime).Format("editor.about", (_draft.About ?? (_editing == 2 ? "" : Texts.Of(Runtime).Get("editor.about_empty"))) + (_editing == 2 ? "_" : ""));
        if (nameField != null) nameField.Color = _editing == 1 ? FieldEditing : FieldIdle;
        if (aboutField != null) aboutField.Color = _editing == 2 ? FieldEditing : FieldIdle;
        if (sizeLabel != null) sizeLabel.Text = _draft.Width + " x " + _draft.Height;
        var colours = _draft.PaletteColors();
        // Chips past the end of the palette are hidden, not removed, so they return when a colour
        // is added.
        for (int i = 0; i < paletteChips.Length; i++)
        {
            bool on = i < colours.Count;
            paletteChips[i].SceneObject.SetActive(on);
            if (on) paletteChips[i].Color = colours[i];
        }
    }

    private void ShowBrush()
    {
        foreach (var (piece, image) in pieceButtons) image.Color = piece == _session.Piece ? ChipOn : ChipOff;
        if (pieceLabel == null) return;
        var piece0 = _session.Piece;
        var texts = Texts.Of(Runtime);
        string heading = texts.Get("editor.heading." + LevelDraft.Direction(_session.Turn).ToString().ToLowerInvariant());
        // The same turn counter means a heading, a palette index or a gate letter, depending on
        // the piece. It grows and shrinks without limit, hence Wrap. For a fixed portal, turn -1
        // with 4 colours gives index 3, shown as 4; with an empty palette, Math.Max avoids
        // dividing by zero and the name is left out.
        string detail = piece0 switch
        {
            EditorPiece.Arrow => texts.Format("editor.brush.heading", heading),
            EditorPiece.StoneHut => texts.Format("editor.brush.heading", heading)
                + texts.Format("editor.brush.stone_rate", LevelDraft.StoneRate(_session.Timing)),
            EditorPiece.Lift => texts.Format("editor.brush.ride", LevelDraft.LiftSeconds(_session.Timing)),
            EditorPiece.FixedPortal => texts.Format("editor.brush.colour", Wrap(_session.Turn, Math.Max(1, _draft.PaletteNames.Count)) + 1)
                + (_draft.PaletteNames.Count > 0 ? " (" + texts.GetOr("colour." + _draft.PaletteNames[Wrap(_session.Turn, _draft.PaletteNames.Count)], _draft.PaletteNames[Wrap(_session.Turn, _draft.PaletteNames.Count)]) + ")" : ""),
            EditorPiece.Gate or EditorPiece.Switch => texts.Format("editor.brush.link", LevelDraft.GateLetters[Wrap(_session.Turn, LevelDraft.GateLetters.Length)]),
            _ => "",
        };
        pieceLabel.Text = texts.Format("editor.brush", texts.Get(EditorPieces.LabelKey(piece0))) + detail + (EditorPieces.Turns(piece0) ? texts.Get("editor.brush.turns") : "");
    }

    /// <summary>
    /// The remainder in C# keeps the sign of the turn, so count is added and the remainder taken
    /// again: -1 with 4 gives -1, then 3. The count must be above zero.
    /// </summary>
    private static int Wrap(int turn, int count) => ((turn % count) + count) % count;

    /// <summary>A short line under the course: what the last action did or why it did not.</summary>
    public void Say(string text)
    {
        if (messageLabel != null) messageLabel.Text = text;
    }

    /// <summary>
    /// Read back from the label itself, so without a label it is empty whatever was said.
    /// </summary>
    public string Message => messageLabel?.Text ?? "";

    /// <summary>
    /// Calling it again ends the editing; calling it during the about line moves straight to the
    /// name, since _editing holds one field at a time.
    /// </summary>
    public void EditName() { _editing = _editing == 1 ? 0 : 1; ShowTexts(); }

    public void EditAbout() { _editing = _editing == 2 ? 0 : 2; ShowTexts(); }

    /// <summary>Typing into the name or the about line: letters, digits, space and a little punctuation; Enter or Esc ends.</summary>
    private void Typing(Input input)
    {
        string text = _editing == 1 ? _draft.Name : _draft.About ?? "";
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool changed = false;
        // Checked before any character is read, so other keys pressed in the same frame are
        // dropped. Escape keeps the typed text just as Enter does. A press on the interface does
        // not end typing here.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || (input.GetPointerDown(0) && !input.PointerOverUi))
        {
            _editing = 0;
            // Typed keys are gathered into one history step here, which also clears the stored
            // solution and restarts the proof.
            Commit();
            return;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) { text = text[..^1]; changed = true; }
        if (input.GetKeyDown(Key.Space)) { text += ' '; changed = true; }
        foreach (var key in KeyboardLayoutKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            // Digits come from the key's distance to D0, so D7 gives '7'; this relies on the digit
            // keys being consecutive. Keys not named here go through the keyboard layout.
            char ch = key is >= Key.D0 and <= Key.D9 ? (char)('0' + (key - Key.D0)) : key switch
            {
                Key.Comma => ',',
                Key.Period => '.',
                Key.Minus => '-',
                Key.Apostrophe => '\'',
                _ => input.Layout.CharOf(key),
            };
            // A zero character means the layout gives nothing for this key.
            if (ch == '\0') continue;
            // Shift only raises letters; digits and punctuation stay the same.
            text += shift ? char.ToUpperInvariant(ch) : ch;
            changed = true;
        }
        if (!changed) return;
        int max = _editing == 1 ? 40 : LevelDefinition.MaxAboutLength;
        // Text over the limit loses its end, so a full line ignores further keys.
        if (text.Length > max) text = text[..max];
        // An emptied about line is stored as null, which brings the placeholder back once editing
        // ends.
        if (_editing == 1) _draft.Name = text;
        else _draft.About = text.Length == 0 ? null : text;
        ShowTexts();
    }

    /// <summary>
    /// Distinct matters because a key listed twice would type its character twice in one press.
    /// </summary>
    private static readonly Key[] KeyboardLayoutKeys = KeyboardLayout.LetterBlock
        .Concat([Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.Comma, Key.Period, Key.Minus, Key.Apostrophe])
        .Distinct().ToArray();
}
