/*
 * Builds two scenes for trying the SDK by hand, as object trees made in code. Each build method
 * first calls Common for the camera and debug tools, then CanvasRoot, and hangs its labels and
 * buttons under that canvas. On the panel, a button press reaches a TolvenixAdsController method
 * by the name listed in Operations, and the controller is handed its text field and icon while the
 * scene is built. The second scene gets no such controller; its button loads the panel scene by
 * name.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Example;
using Tolvenix.UserInterface;
using TolvenixSDK;

namespace Tolvenix.Scenes;

/// <summary>
/// The SDK's two test scenes: the test panel with a button per operation of
/// <see cref="TolvenixAdsController"/>, and a second scene that Escape or its button leaves.
/// </summary>
public static class SdkTestScenes
{
    public const string PanelSceneName = "TolvenixAdsTestScene";
    public const string SecondSceneName = "TolvenixAdsTestScene2";

    public static SceneDefinition Panel => new(PanelSceneName, BuildPanel);
    public static SceneDefinition Second => new(SecondSceneName, BuildSecond);

    /// <summary>
    /// Each row becomes one button, in this order. The method is held as text because the listener
    /// is registered by name; nameof makes a rename in the controller carry over or fail to
    /// compile, where a plain string would go stale unnoticed.
    /// </summary>
    private static readonly (string label, string method)[] Operations =
    {
        ("Show units", nameof(TolvenixAdsController.ShowUnits)),
        ("Show interstitial", nameof(TolvenixAdsController.ShowAd)),
        ("Check interstitial", nameof(TolvenixAdsController.CheckInterstitialReady)),
        ("Show rewarded", nameof(TolvenixAdsController.ShowQuillon)),
        ("Load native", nameof(TolvenixAdsController.LoadButton)),
        ("Run native action", nameof(TolvenixAdsController.RunButtonAction)),
        ("Send events", nameof(TolvenixAdsController.SendEvent)),
        ("Show user ids", nameof(TolvenixAdsController.ShowUserIds)),
        ("Open test scene 2", nameof(TolvenixAdsController.LoadScene)),
    };

    public static void BuildPanel(Runtime rt)
    {
        Common(rt, new Color(0.16f, 0.19f, 0.25f));
        // SdkSceneBuilder makes a receiver under the same object name, so the panel adds one only
        // when none is found. Inactive objects count too, so a receiver that is switched off does
        // not get a second beside it.
        if (rt.FindFirst<MopubReceiver>(includeInactive: true) == null)
            rt.CreateObject(MopubReceiver.ObjectName).AddComponent<MopubReceiver>();

        var canvas = CanvasRoot(rt, "TestPanel");
        Text(rt, canvas, "Title", "SDK test panel", 64, new Vector2(0, -40), new Vector2(1400, 90), Color.White);

        var panel = rt.CreateObject("Controller", canvas);
        RectTransform.Of(panel).Stretch();
        // Has to sit on the panel object itself, because the button listeners below are bound to
        // that object plus a method name.
        var controller = panel.AddComponent<TolvenixAdsController>();
        controller.textField = Text(rt, canvas, "TextField", "Press a button.", 34, new Vector2(220, -150), new Vector2(900, 220), new Color(0.9f, 0.93f, 1f));
        controller.textField.Wrap = true;

        var icon = rt.CreateObject("NativeIcon", canvas);
        RectTransform.Of(icon).Place(new Vector2(0.5f, 1), new Vector2(-420, -160), new Vector2(200, 200));
        controller.image = icon.AddComponent<Image>();
        controller.image.Color = new Color(1, 1, 1, 0.15f);
        controller.image.CornerRadius = 24;

        var grid = rt.CreateObject("Buttons", canvas);
        RectTransform.Of(grid).Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(1500, 560));
        var layout = grid.AddComponent<GridLayout>();
        // Three cells of 480 and two gaps of 30 make exactly the grid's width of 1500. Nine
        // operations fill three rows, 3 x 150 + 2 x 30 = 510 of the 560 height; a tenth would open
        // a fourth row and need 690.
        layout.CellSize = new Vector2(480, 150);
        layout.Spacing = new Vector2(30, 30);
        layout.Columns = 3;
        foreach (var (label, method) in Operations)
            MakeButton(rt, grid, label).OnClick.AddPersistentListener(panel, method);
    }

    public static void BuildSecond(Runtime rt)
    {
        Common(rt, new Color(0.22f, 0.16f, 0.26f));
        var canvas = CanvasRoot(rt, "SecondScene");
        canvas.AddComponent<BackPressed>();
        Text(rt, canvas, "Title", "SDK test scene 2", 64, new Vector2(0, -80), new Vector2(1400, 90), Color.White);
        Text(rt, canvas, "Hint", "Escape or the button goes back to the test panel.", 34, new Vector2(0, -200), new Vector2(1400, 60), new Color(0.9f, 0.9f, 1f));
        var holder = rt.CreateObject("BackHolder", canvas);
        RectTransform.Of(holder).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(480, 150));
        var back = MakeButton(rt, holder, "Back to the panel");
        RectTransform.Of(back.SceneObject).Stretch();
        // The load goes by name, so this must stay the same constant that the Panel definition
        // uses.
        back.SceneObject.AddComponent<Tolvenix.Utility.LoadSceneOnButtonPressed>().targetScene = PanelSceneName;
    }

    private static void Common(Runtime rt, Color background)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().BackgroundColor = background;
        cam.AddComponent<AudioListener>();
        var debug = rt.CreateObject("DebugTools");
        debug.AddComponent<ConsoleOnScreen>().openOnStart = false;
        debug.AddComponent<FPSOnScreen>();
    }

    private static SceneObject CanvasRoot(Runtime rt, string name)
    {
        var o = rt.CreateObject(name);
        o.AddComponent<Canvas>();
        RectTransform.Of(o);
        return o;
    }

    /// <summary>
    /// The position is an offset from the parent's top centre, so a negative y moves the text down.
    /// </summary>
    private static Label Text(Runtime rt, SceneObject parent, string name, string text, float size, Vector2 pos, Vector2 box, Color color)
    {
        var l = UiKit.Literal(rt, name, parent, text, size, color);
        UiKit.Place(l.SceneObject, new Vector2(0.5f, 1), pos, box);
        return l;
    }

    // The test panel speaks English whatever the player's language.
    private static Button MakeButton(Runtime rt, SceneObject parent, string text)
    {
        var b = UiKit.Button(rt, text, parent, "", new Color(0.0f, 0.45f, 0.70f), 38, out var label);
        label.Text = text;
        return b;
    }
}
