/*
 * Builds two scenes in code: the level editor and the trial run of an edited level. For the
 * editor, the camera, light and course holders come first, then a LevelEditor component that the
 * UI helpers fill with labels, images and panels while binding button clicks to its methods. That
 * component is the meeting point, so it has to exist before any helper runs. The trial scene takes
 * its level from the shared EditorSession, wraps it in a one-level library and hands that to the
 * regular game and UI builders, then adjusts what they made. With no level in the session it loads
 * the editor scene instead.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The level editor's scene: the course on the game's pieces over a grid, the pieces on the
/// left, the level's name, about line, palette and size on top, the actions on the right and
/// the proof's verdict below; and the scene that tries the level in the real game.
/// </summary>
public static class EditorSceneBuilder
{
    public const string SceneName = "Editor";
    public const string TrySceneName = "EditorTry";

    /// <summary>
    /// Each read makes a new definition; the scene itself is only built when the callback is given
    /// a runtime.
    /// </summary>
    public static SceneDefinition Definition => new(SceneName, rt => Build(rt));
    public static SceneDefinition TryDefinition => new(TrySceneName, rt => BuildTry(rt));

    /// <summary>
    /// The editor component is created before the UI because the helpers both store controls in its
    /// fields and take its methods as click handlers. Objects assigned to it here, such as the
    /// course, grid and ghost parents, start out empty.
    /// </summary>
    public static LevelEditor Build(Runtime rt)
    {
        var cameraObject = rt.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 28f;
        camera.BackgroundColor = new Color(0.11f, 0.13f, 0.19f);
        cameraObject.Transform.Position = new Vector3(4, 10, 12);
        // With a pitch of 56 degrees from height 10, the centre of the view meets y = 0 about 10 /
        // tan 56 = 6.7 units ahead, near z = 5.3 for a camera at z = 12. Change position and pitch
        // together or the course slides out of the middle.
        cameraObject.Transform.Rotation = MathUtil.FromEuler(56, 180, 0);
        cameraObject.AddComponent<AudioListener>();
        var light = rt.CreateObject("Directional Light");
        light.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, -0.4f), Vector3.UnitY);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Intensity = 0.74f;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        RenderSettings.Of(rt).AmbientColor = new Color(0.34f, 0.37f, 0.46f);

        var editorObject = rt.CreateObject("LevelEditor");
        var editor = editorObject.AddComponent<LevelEditor>();
        editor.courseParent = rt.CreateObject("Course");
        editor.gridParent = rt.CreateObject("Grid");
        var hover = rt.CreateObject("Hover");
        hover.Layer = Layers.IgnoreRaycast;
        // One unit square, the size of a tile, and only 0.04 high, so the highlight lies as a thin
        // sheet over a cell; the alpha of 0.45 below keeps the cell visible through it.
        hover.Transform.LocalScale = new Vector3(1f, 0.04f, 1f);
        editor.hover = hover.AddComponent<MeshRenderer>();
        editor.hover.Shape = PrimitiveShape.Box;
        editor.hover.Color = new Color(1f, 0.85f, 0.3f, 0.45f);
        editor.hover.EmissiveColor = new Color(0.5f, 0.4f, 0.1f);

        editor.ghostParent = rt.CreateObject("Ghosts");
        var root = rt.CreateObject("EditorUI");
        root.AddComponent<Canvas>().SortOrder = 10;
        editor.ghostLabels = Stretched(rt, "GhostNumbers", root);
        TopBar(rt, root, editor);
        Pieces(rt, root, editor);
        Actions(rt, root, editor);
        Footer(rt, root, editor);
        // Created after the other children of the canvas, since it has to cover them when opened.
        // It comes back inactive, and the editor keeps the root so it can show or hide the whole
        // panel at once.
        editor.openPanel = OpenPanel(rt, root, editor);
        return editor;
    }

    private static void TopBar(Runtime rt, SceneObject root, LevelEditor editor)
    {
        var bar = Panel(rt, "TopBar", root, Glass, 0);
        var rect = bar.RectTransform;
        // Anchored to both top corners, so the width follows the canvas: a SizeDelta of 0 in x
        // adds nothing to it, while 160 in y is the actual height. The side columns start at -180,
        // which leaves 20 units below the bar.
        rect.AnchorMin = V(0, 1); rect.AnchorMax = V(1, 1); rect.Pivot = V(0.5f, 1);
        rect.SizeDelta = V(0, 160); rect.AnchoredPosition = Vector2.Zero;
        var b = bar.SceneObject;
        var title = Text(rt, "Title", b, "editor.title", 40, Accent, TextAlignment.MiddleLeft, bold: true);
        Place(title.SceneObject, V(0, 1), V(30, -14), V(360, 60)).Pivot = V(0, 1);

        // The fields span 30 to 650 and 670 to 1670 from the left, while Back takes the last 230
        // units on the right. The canvas must therefore be at least 1900 units wide, or the about
        // field runs under Back.
        editor.nameField = Field(rt, b, "NameField", V(30, -86), 620, editor.EditName, out editor.nameLabel);
        editor.aboutField = Field(rt, b, "AboutField", V(670, -86), 1000, editor.EditAbout, out editor.aboutLabel);

        var paletteTitle = Text(rt, "PaletteTitle", b, "editor.portals", 30, InkDim, TextAlignment.MiddleRight);
        Place(paletteTitle.SceneObject, V(0, 1), V(400, -18), V(160, 52)).Pivot = V(0, 1);
        var chips = new List<Image>();
        // All nine chips are made up front and handed over as an array whose index is the colour
        // number minus one. They sit 54 apart, so the ninth starts at 715 + 8 * 54 = 1147 and ends
        // at 1191; more chips would grow towards the size controls on the right.
        for (int i = 0; i < 9; i++)
        {
            var chip = Panel(rt, "Colour " + (i + 1), b, Ink, 22);
            Place(chip.SceneObject, V(0, 1), V(715 + i * 54, -20), V(44, 44)).Pivot = V(0, 1);
            chip.OutlineWidth = 3;
            chip.OutlineColor = new Color(1, 1, 1, 0.35f);
            // The chips only display colours, so they are left out of pointer hits.
            chip.RaycastTarget = false;
            Literal(rt, "Number", chip.SceneObject, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, new Color(0, 0, 0, 0.7f), bold: true);
            chips.Add(chip);
        }
        editor.paletteChips = chips.ToArray();
        Small(rt, b, "AddColour", "editor.add_colour", V(575, -16), 56, editor.AddColour);
        Small(rt, b, "RemoveColour", "editor.remove_colour", V(639, -16), 56, editor.RemoveColour);

        var sizeTitle = Text(rt, "SizeTitle", b, "editor.grid", 30, InkDim, TextAlignment.MiddleRight);
        Place(sizeTitle.SceneObject, V(1, 1), V(-560, -18), V(100, 52)).Pivot = V(1, 1);
        editor.sizeLabel = Text(rt, "Size", b, "", 32, Ink, TextAlignment.MiddleCenter, bold: true);
        Place(editor.sizeLabel.SceneObject, V(1, 1), V(-420, -18), V(130, 52)).Pivot = V(1, 1);
        // Resize takes changes rather than sizes: the first argument alters the width, the second
        // the height, one cell per click.
        Small(rt, b, "Narrower", "editor.narrower", V(-330, -16), 72, () => editor.Resize(-1, 0), right: true);
        Small(rt, b, "Wider", "editor.wider", V(-250, -16), 72, () => editor.Resize(1, 0), right: true);
        Small(rt, b, "Shorter", "editor.shorter", V(-170, -16), 72, () => editor.Resize(0, -1), right: true);
        Small(rt, b, "Taller", "editor.taller", V(-90, -16), 72, () => editor.Resize(0, 1), right: true);
        var back = Button(rt, "Back", b, "editor.back", Quiet, 30, out _);
        Place(back.SceneObject, V(1, 1), V(-30, -86), V(200, 56)).Pivot = V(1, 1);
        back.OnClick.AddListener(editor.Back);
    }

    /// <summary>
    /// A field is a panel with a Button on it, not a text input: a click only calls onClick, and
    /// the text shown is whatever the caller later writes to the label it gets back.
    /// </summary>
    private static Image Field(Runtime rt, SceneObject parent, string name, Vector2 at, float width, Action onClick, out Label label)
    {
        var field = Panel(rt, name, parent, Glass, 14);
        Place(field.SceneObject, V(0, 1), at, V(width, 56)).Pivot = V(0, 1);
        field.OutlineWidth = 2;
        field.OutlineColor = new Color(1, 1, 1, 0.22f);
        field.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        label = Text(rt, "Text", field.SceneObject, "", 28, Ink, TextAlignment.MiddleLeft);
        label.RectTransform.Stretch(left: 16, right: 12);
        return field;
    }

    /// <summary>
    /// The flag moves anchor and pivot together to the top right corner, so the offset then places
    /// the button's right edge and its x must be negative to stay inside the bar.
    /// </summary>
    private static void Small(Runtime rt, SceneObject parent, string name, string text, Vector2 at, float width, Action onClick, bool right = false)
    {
        var b = Button(rt, name, parent, text, Quiet, 30, out _);
        Place(b.SceneObject, right ? V(1, 1) : V(0, 1), at, V(width, 52)).Pivot = right ? V(1, 1) : V(0, 1);
        // Relies on Button putting an Image on the same object; without one this throws during the
        // scene build.
        b.SceneObject.GetComponent<Image>()!.CornerRadius = 14;
        b.OnClick.AddListener(onClick);
    }

    private static void Pieces(Runtime rt, SceneObject root, LevelEditor editor)
    {
        var list = new List<(EditorPiece, Image)>();
        int i = 0;
        foreach (var piece in EditorPieces.All)
        {
            // Fills two columns row by row, in the order of EditorPieces.All. The sixth piece (i =
            // 5) gets column 1, row 2 and so lands at (178, -328). Steps of 158 and 74 leave 8
            // units between buttons of 150 by 66.
            int col = i % 2, row = i / 2;
            var b = Button(rt, "Piece " + piece, root, EditorPieces.LabelKey(piece), Quiet, 22, out var name);
            // Two lines where a name needs them ("Respawn / tube"): the column is narrow in every language.
            name.Wrap = true;
            Place(b.SceneObject, V(0, 1), V(20 + col * 158, -180 - row * 74), V(150, 66)).Pivot = V(0, 1);
            var image = b.SceneObject.GetComponent<Image>()!;
            image.CornerRadius = 14;
            var chosen = piece;
            b.OnClick.AddListener(() => editor.Choose(chosen));
            // The piece is paired with its button's background, so the editor can find the image
            // for a piece without relying on list positions.
            list.Add((piece, image));
            i++;
        }
        editor.pieceButtons = list.ToArray();
    }

    /// <summary>
    /// The order of the table is the order on screen from top to bottom, and each row carries its
    /// object name, text key, colour and handler. A new action needs only a new row.
    /// </summary>
    private static void Actions(Runtime rt, SceneObject root, LevelEditor editor)
    {
        (string name, string text, Color color, Action action)[] actions =
        [
            ("Try", "editor.try", Good, editor.Try),
            ("Save", "editor.save", AccentBlue, () => editor.Save()),
            ("Undo", "editor.undo", Quiet, editor.Undo),
            ("Redo", "editor.redo", Quiet, editor.Redo),
            ("New", "editor.new", Quiet, editor.NewLevel),
            ("Open", "editor.open", Quiet, editor.ShowOpenPanel),
            ("CopyPath", "editor.copy_path", Quiet, editor.CopyFilePath),
            ("ShowSolution", "editor.show_solution", Quiet, editor.ToggleSolution),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            var (name, text, color, action) = actions[i];
            var b = Button(rt, name, root, text, color, 28, out _);
            // Steps of 84 leave 12 units between buttons 72 high. The last of the eight starts at
            // -180 - 7 * 84 = -768 and ends 840 below the top, so further rows need a canvas tall
            // enough for them.
            Place(b.SceneObject, V(1, 1), V(-20, -180 - i * 84), V(250, 72)).Pivot = V(1, 1);
            b.SceneObject.GetComponent<Image>()!.CornerRadius = 16;
            b.OnClick.AddListener(action);
        }
    }

    private static void Footer(Runtime rt, SceneObject root, LevelEditor editor)
    {
        editor.pieceLabel = Text(rt, "Brush", root, "", 30, InkDim, TextAlignment.MiddleCenter);
        Place(editor.pieceLabel.SceneObject, V(0.5f, 0), V(0, 150), V(1300, 44));
        editor.problemLabel = Text(rt, "Problem", root, "", 36, Accent, TextAlignment.MiddleCenter, bold: true);
        Place(editor.problemLabel.SceneObject, V(0.5f, 0), V(0, 96), V(1340, 54));
        // Shares its exact place and size with the problem label above, so only one of the two can
        // be readable at a time; whoever sets one has to clear or hide the other.
        editor.statusLabel = Text(rt, "Proof", root, "", 40, Ink, TextAlignment.MiddleCenter, bold: true);
        Place(editor.statusLabel.SceneObject, V(0.5f, 0), V(0, 96), V(1340, 54));
        editor.messageLabel = Text(rt, "Message", root, "", 28, InkDim, TextAlignment.MiddleCenter);
        Place(editor.messageLabel.SceneObject, V(0.5f, 0), V(0, 40), V(1340, 44));
    }

    /// <summary>The "Open file..." panel: the levels in the data folder, and a path from the clipboard.</summary>
    private static SceneObject OpenPanel(Runtime rt, SceneObject root, LevelEditor editor)
    {
        var dim = Panel(rt, "OpenPanel", root, new Color(0.03f, 0.04f, 0.08f, 0.78f), 0);
        dim.RectTransform.Stretch();
        var card = Panel(rt, "Card", dim.SceneObject, Card, 30);
        Place(card.SceneObject, V(0.5f, 0.5f), Vector2.Zero, V(900, 820));
        var title = Text(rt, "Title", card.SceneObject, "editor.open.title", 44, Ink, bold: true);
        Place(title.SceneObject, V(0.5f, 1), V(0, -30), V(800, 60));
        var list = Node(rt, "Files", card.SceneObject);
        // The insets leave a list area of 820 by 510 inside the 900 by 820 card, keeping the top
        // for the title and the bottom 200 for the two buttons. The node is empty here and is
        // handed to the editor as the container for the file entries.
        RectTransform.Of(list).Stretch(left: 40, top: 110, right: 40, bottom: 200);
        editor.openList = list;
        var paste = Button(rt, "FromClipboard", card.SceneObject, "editor.open.clipboard", AccentBlue, 30, out _);
        Place(paste.SceneObject, V(0.5f, 0), V(0, 110), V(620, 72));
        paste.OnClick.AddListener(editor.OpenFromClipboard);
        var close = Button(rt, "Close", card.SceneObject, "editor.open.close", Quiet, 30, out _);
        Place(close.SceneObject, V(0.5f, 0), V(0, 24), V(260, 68));
        close.OnClick.AddListener(editor.HideOpenPanel);
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    /// <summary>The game scene with only the level being tried: no ball of the balance is spent and no progress is written; Esc goes back.</summary>
    public static void BuildTry(Runtime rt)
    {
        var session = EditorSession.Of(rt);
        var level = session.Trying;
        // Reached when the scene is loaded without a level set in the session. Returning straight
        // after the load request matters, because everything below needs a level.
        if (level == null)
        {
            rt.Logger.Warning("Level editor: nothing to try; back to the editor.");
            rt.Scenes.Load(SceneName);
            return;
        }
        // The library holds this level alone, under a section id kept apart from the game's own,
        // so the regular builder runs unchanged with nothing else to move on to.
        var library = new LevelLibrary([new SectionDefinition { Id = TrySectionId, Name = "Trying: " + level.Name, Levels = [level] }]);
        var parts = GameSceneBuilder.Build(rt, library);
        // These switches act on objects the game builder has just made, so they must follow it.
        // The search includes inactive objects because GameState may sit on one that is not
        // switched on yet.
        parts.LevelSectionManager.keepsProgress = false;
        var state = rt.FindFirst<GameState>(includeInactive: true);
        if (state != null) state.freeBalls = true;
        var ui = GameUiBuilder.Build(rt, parts);
        var keys = ui.Main.SceneObject.GetComponent<MenuKeyController>();
        // The menu's own key handling is turned off so that it does not compete with TryReturn,
        // which is added next and given the same session the level came from.
        if (keys != null) keys.Enabled = false;
        var back = rt.CreateObject("TryReturn").AddComponent<TryReturn>();
        back.session = session;
    }

    /// <summary>The section id of a level being tried: none of the game's.</summary>
    public const int TrySectionId = 9999;
}
