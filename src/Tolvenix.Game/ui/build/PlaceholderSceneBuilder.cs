/*
 * Builds a minimal scene from code: a tagged camera with a dark background, and a canvas with the
 * scene's name above a fixed note.
 */
using Tolvenix.Engine;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>A scene of the build that holds only its name until its contents exist.</summary>
public static class PlaceholderSceneBuilder
{
    /// <summary>
    /// The lambda keeps the name, so Build runs only when the definition's callback is invoked with
    /// a runtime.
    /// </summary>
    public static SceneDefinition Definition(string name) => new(name, rt => Build(rt, name));

    public static void Build(Runtime rt, string name)
    {
        var cameraObject = rt.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.10f, 0.11f, 0.16f);
        var root = rt.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var label = Text(rt, "Name", root, name, 64, Ink, bold: true);
        // Both labels share one anchor point, offset by 40 and -40, so they stand 80 apart.
        Place(label.SceneObject, V(0.5f, 0.5f), V(0, 40), V(1600, 90));
        var note = Text(rt, "Note", root, "SDK test scene", 36, InkDim);
        Place(note.SceneObject, V(0.5f, 0.5f), V(0, -40), V(1600, 60));
    }
}
