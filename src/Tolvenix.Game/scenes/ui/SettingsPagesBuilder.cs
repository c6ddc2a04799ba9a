/*
 * Builds the two further settings pages and the row of tabs shared by all three. Each page method
 * puts a view component on a fresh page, stores the sliders, buttons and labels in that view's
 * fields as it makes them, and returns the page hidden. The tabs do not switch pages themselves:
 * they call the menu controller's methods by name through the menu panel. Nothing is kept between
 * calls, so what must outlive the build is held by the views.
 */
using System.Numerics;
using Tolvenix.Engine;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>
/// The settings' further pages beside the general one: "Sound &amp; view" (music and effects
/// volumes, UI scale, reduce motion) and "Controls" (every binding, the course keys changeable),
/// and the tabs over all three that switch between them.
/// </summary>
public static class SettingsPagesBuilder
{
    /// <summary>
    /// The names the two page objects are created under.
    /// </summary>
    public const string SoundPageName = "SoundAndView", ControlsPageName = "Controls";

    /// <summary>The three tabs at the top right of <paramref name="page"/>; the one for the page itself is lit.</summary>
    public static void Tabs(Runtime rt, SceneObject page, SceneObject menuPanel, int current)
    {
        // The four arrays run in parallel, in the order general, sound and view, controls, and
        // current is an index into them. A new tab needs an entry in each.
        string[] names = { "settings.tab_general", "settings.tab_sound_view", "settings.tab_controls" };
        string[] objects = { "TabGeneral", "TabSoundAndView", "TabControls" };
        string[] methods = { nameof(MainMenuUiController.ShowSettings), nameof(MainMenuUiController.ShowSoundSettings), nameof(MainMenuUiController.ShowControls) };
        float[] widths = { 170, 220, 180 };
        // Tabs are laid from the right edge inwards, so the last comes first. The right edges fall
        // at -10, then -10 - 192 = -202, then -202 - 232 = -434, with 12 between tabs.
        float x = -10;
        for (int i = names.Length - 1; i >= 0; i--)
        {
            var tab = Button(rt, objects[i], page, names[i], i == current ? AccentBlue : Quiet, 26, out _);
            Place(tab.SceneObject, V(1, 1), V(x, 0), V(widths[i], 56)).Pivot = V(1, 1);
            tab.OnClick.AddPersistentListener(menuPanel, methods[i]);
            x -= widths[i] + 12;
        }
    }

    /// <summary>
    /// Rows stand 104 apart, except that the volume note pushes the scale row down from -300 to
    /// -320. The rows below it count on from there: -424 and -528.
    /// </summary>
    public static SceneObject SoundAndView(Runtime rt, SceneObject body, SceneObject menuPanel)
    {
        var page = Stretched(rt, SoundPageName, body);
        var view = page.AddComponent<SoundViewSettingsUiView>();
        var heading = Text(rt, "Heading", page, "settings.sound_view_heading", 40, InkDim, TextAlignment.MiddleLeft, bold: true);
        Place(heading.SceneObject, V(0, 1), V(10, 0), V(500, 56));
        Tabs(rt, page, menuPanel, 1);

        // The sliders get no listener here; the view is given each slider together with its value
        // label.
        view.musicSlider = SliderRow(rt, page, "Music", "settings.music", -92, 0, 100, out view.musicValueText);
        view.effectsSlider = SliderRow(rt, page, "Effects", "settings.effects", -196, 0, 100, out view.effectsValueText);
        var note = Text(rt, "VolumeNote", page, "settings.volume_note", 24, InkDim, TextAlignment.MiddleLeft);
        Place(note.SceneObject, V(0, 1), V(10, -262), V(1100, 40));
        view.scaleSlider = SliderRow(rt, page, "UI scale", "settings.ui_scale", -320, ViewAndSoundOptions.MinUiScale, ViewAndSoundOptions.MaxUiScale, out view.scaleValueText);
        // Only the scale slider has its key step set; the two volume sliders keep the component's
        // own.
        view.scaleSlider.KeyStep = 10;

        view.reduceMotionToggle = SettingsUiBuilder.CheckRow(rt, page, "ReduceMotion", "settings.reduce_motion", V(10, -424), V(1140, 72));
        view.reduceMotionToggle.OnValueChanged.AddPersistentListener(view.SetReduceMotion);
        LanguageRow(rt, page, view, -528);
        page.SetActive(false);
        return page;
    }

    /// <summary>"Language" and a button per catalogue, each named in its own language; a press switches at once.</summary>
    private static void LanguageRow(Runtime rt, SceneObject page, SoundViewSettingsUiView view, float y)
    {
        var text = Text(rt, "LanguageLabel", page, "settings.language", 32, Ink, TextAlignment.MiddleLeft, bold: true);
        Place(text.SceneObject, V(0, 1), V(10, y), V(190, 72));
        var texts = Texts.Of(rt);
        var codes = texts.Languages;
        // Codes and buttons share an index, so the view can tell which button belongs to which
        // language.
        view.languageCodes = new string[codes.Count];
        view.languageButtons = new Button[codes.Count];
        for (int i = 0; i < codes.Count; i++)
        {
            // A copy made in each round, because the listener below runs later. If it read
            // codes[i] instead, each button would see i after the loop's end, which is past the
            // last code.
            var code = codes[i];
            var b = Button(rt, "Language_" + code, page, "", Quiet, 28, out var label);
            // Set directly, since a language's own name comes from the catalogues and is not a
            // text key.
            label.Text = texts.NameOf(code);
            // Buttons are 250 wide with a gap of 12, so they start at 210, 472 and 734. A fourth
            // would end at 996 + 250 = 1246, beyond the page's width of 1160.
            Place(b.SceneObject, V(0, 1), V(210 + i * 262, y), V(250, 72));
            b.OnClick.AddPersistentListener(() => view.SetLanguage(code));
            view.languageCodes[i] = code;
            view.languageButtons[i] = b;
        }
    }

    /// <summary>
    /// Here label only names the objects, with spaces removed ("UI scale" gives "UIscaleSlider"),
    /// while key supplies the words on screen. The range replaces the slider builder's 0 to 100.
    /// </summary>
    private static Slider SliderRow(Runtime rt, SceneObject page, string label, string key, float y, int min, int max, out Label value)
    {
        var text = Text(rt, label.Replace(" ", "") + "Label", page, key, 32, Ink, TextAlignment.MiddleLeft, bold: true);
        Place(text.SceneObject, V(0, 1), V(10, y), V(190, 72));
        // The track is 36 high in a row of 72, so it is lowered by (72 - 36) / 2 = 18 to sit in
        // the middle.
        var slider = SettingsUiBuilder.Slider(rt, page, V(210, y - 18), V(560, 36));
        // The slider builder gives each track the same object name, so the row puts its own in its
        // place.
        slider.SceneObject.Name = label.Replace(" ", "") + "Slider";
        slider.MinValue = min;
        slider.MaxValue = max;
        value = Text(rt, label.Replace(" ", "") + "Value", page, "", 30, Ink, TextAlignment.MiddleLeft);
        Place(value.SceneObject, V(0, 1), V(810, y), V(340, 72));
        return slider;
    }

    /// <summary>
    /// Makes a name, a key button and a side note for each entry in CourseKeys.All, then the reset
    /// button, the note line and the hidden capture card.
    /// </summary>
    public static SceneObject Controls(Runtime rt, SceneObject body, SceneObject menuPanel)
    {
        var page = Stretched(rt, ControlsPageName, body);
        var view = page.AddComponent<ControlsUiView>();
        var heading = Text(rt, "Heading", page, "settings.controls_heading", 40, InkDim, TextAlignment.MiddleLeft, bold: true);
        Place(heading.SceneObject, V(0, 1), V(10, 0), V(400, 56));
        Tabs(rt, page, menuPanel, 2);

        var actions = CourseKeys.All;
        // The arrays must exist before the loop, which writes the key label straight into its slot
        // through an out argument. One index stands for the same action in all three.
        view.keyButtons = new Button[actions.Count];
        view.keyLabels = new Label[actions.Count];
        view.alsoLabels = new Label[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Two columns of five: i = 7 gives x = 590 and y = -70 - 2 * 74 = -218. The layout
            // holds ten actions; an eleventh (i = 10) would land on the place of i = 5.
            float x = i < 5 ? 10 : 590, y = -70 - (i % 5) * 74;
            var name = Text(rt, action + "Name", page, ControlsUiView.ActionKey(action), 24, Ink, TextAlignment.MiddleLeft, bold: true);
            Place(name.SceneObject, V(0, 1), V(x, y), V(245, 64));
            // A gap between the name and its key: the longest names fill their box.
            var key = Button(rt, action + "Key", page, "", Quiet, 24, out view.keyLabels[i]);
            Place(key.SceneObject, V(0, 1), V(x + 257, y - 4), V(148, 56));
            view.keyButtons[i] = key;
            var also = view.alsoLabels[i] = Text(rt, action + "Also", page, "", 20, InkDim, TextAlignment.MiddleLeft);
            also.Wrap = true;
            // In the first column the name fills 10 to 255, the key 267 to 415 and this note 425
            // to 585, just short of the second column at 590.
            Place(also.SceneObject, V(0, 1), V(x + 415, y), V(160, 64));
        }

        var others = Text(rt, "OtherKeys", page,
            "settings.other_keys",
            22, InkDim, TextAlignment.UpperLeft);
        others.Wrap = true;
        Place(others.SceneObject, V(0, 1), V(10, -446), V(900, 110));
        var reset = Button(rt, "ResetKeys", page, "settings.reset_keys", Quiet, 26, out _);
        Place(reset.SceneObject, V(1, 1), V(-10, -452), V(220, 60));
        reset.OnClick.AddPersistentListener(view.ResetKeys);
        view.noteText = Text(rt, "Note", page, "", 24, Good, TextAlignment.MiddleLeft);
        Place(view.noteText.SceneObject, V(0, 0), V(10, 0), V(1100, 40));

        view.capture = KeyCapture(rt, page, out view.captureText);
        page.SetActive(false);
        return page;
    }

    /// <summary>The card over the page while a key is awaited: a dialog of its own, with no buttons for the focus keys to reach.</summary>
    private static SceneObject KeyCapture(Runtime rt, SceneObject page, out Label text)
    {
        var shade = Panel(rt, "KeyCapture", page, new Color(0.05f, 0.06f, 0.10f, 0.94f), 28);
        var o = shade.SceneObject;
        RectTransform.Of(o).Stretch();
        o.AddComponent<KeyboardScope>();
        o.AddComponent<ModalDialog>();
        text = Text(rt, "Text", o, "", 40, Ink, bold: true);
        text.Wrap = true;
        Place(text.SceneObject, V(0.5f, 0.5f), Vector2.Zero, V(1000, 200));
        o.SetActive(false);
        return o;
    }
}
