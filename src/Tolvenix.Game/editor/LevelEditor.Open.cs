/*
 * Lists recently changed level files from the levels folder as buttons, and opens a file whose
 * path was copied to the clipboard. Both ways close the panel before they hand a path to Open,
 * which loads the level and shows the outcome through Say. The list is made again each time the
 * panel is shown.
 */
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes.Editor;

public sealed partial class LevelEditor
{
    public SceneObject? openPanel;
    public SceneObject? openList;

    /// <summary>Files shown in the open panel at most (the newest first).</summary>
    public const int OpenListLength = 7;

    public void ShowOpenPanel()
    {
        if (openPanel == null || openList == null) return;
        // ToArray takes a snapshot, so destroying rows cannot disturb the walk over the children.
        foreach (var child in openList.Transform.Children.ToArray()) Destroy(child.SceneObject);
        var folder = EditorSession.LevelsFolder(Runtime);
        var files = Directory.Exists(folder)
            ? new DirectoryInfo(folder).GetFiles("*.level").OrderByDescending(f => f.LastWriteTimeUtc).Take(OpenListLength).ToArray()
            : [];
        if (files.Length == 0)
        {
            var none = UiKit.Text(Runtime, "None", openList, "editor.open.none", 28, UiKit.InkDim);
            none.Wrap = true;
        }
        for (int i = 0; i < files.Length; i++)
        {
            // Declared inside the loop so each button's handler keeps its own path.
            var path = files[i].FullName;
            var b = UiKit.Button(Runtime, "File " + i, openList, "", UiKit.Quiet, 28, out var fileLabel);
            fileLabel.Text = files[i].Name;
            // Rows are 64 high and start every 74, leaving a gap of 10; the third row (i = 2)
            // starts at -148.
            UiKit.Place(b.SceneObject, UiKit.V(0.5f, 1), UiKit.V(0, -i * 74), UiKit.V(800, 64)).Pivot = UiKit.V(0.5f, 1);
            b.SceneObject.GetComponent<Image>()!.CornerRadius = 14;
            b.OnClick.AddListener(() => { HideOpenPanel(); Open(path); });
        }
        openPanel.SetActive(true);
    }

    public void HideOpenPanel() => openPanel?.SetActive(false);

    /// <summary>Opens the file whose path is on the clipboard (a level passed on by someone).</summary>
    public void OpenFromClipboard()
    {
        HideOpenPanel();
        var text = WindowControl.Of(Runtime).GetClipboardText()?.Trim();
        if (string.IsNullOrEmpty(text)) { Say(Texts.Of(Runtime).Get("editor.open.no_path")); return; }
        if (!File.Exists(text.Trim('"'))) { Say(Texts.Of(Runtime).Format("editor.open.no_file", LogText.Clip(text))); return; }
        Open(text);
    }
}
