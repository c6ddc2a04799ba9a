/*
 * Builds the general settings page and two controls that the sound page reuses: the tick-box row
 * and the slider. Build adds the view component first, stores each control in its fields and
 * points the switches and buttons at its methods, so the view holds the behaviour and this code
 * only the layout. Resetting progress takes two steps, a button that asks and a hidden dialog that
 * confirms or cancels. The page is returned hidden and without tabs, which the menu's builder
 * adds.
 */
using System.Numerics;
using Tolvenix.Engine;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>The menu's settings page: volume, sound, fullscreen, window size, pause in background, retry at once, privacy, reset progress, version.</summary>
public static class SettingsUiBuilder
{
    /// <summary>
    /// Marks both the button that opens the reset question and the one that confirms it.
    /// </summary>
    private static readonly Color Danger = new(0.78f, 0.27f, 0.27f);

    /// <summary>
    /// Rows are 72 high and stand 104 apart, from -92 down to -508. The last ends at 580, where the
    /// version line begins (620 - 40), so the page is full from top to bottom.
    /// </summary>
    public static SceneObject Build(Runtime rt, SceneObject body)
    {
        var page = Stretched(rt, "Settings", body);
        var view = page.AddComponent<SettingsUiView>();
        var heading = Text(rt, "Heading", page, "settings.heading", 40, InkDim, TextAlignment.MiddleLeft, bold: true);
        Place(heading.SceneObject, V(0, 1), V(10, 0), V(600, 56));

        // Volume: a label, the slider, its value, and the sound toggle beside it.
        var volumeLabel = Text(rt, "VolumeLabel", page, "settings.volume", 32, Ink, TextAlignment.MiddleLeft, bold: true);
        Place(volumeLabel.SceneObject, V(0, 1), V(10, -92), V(180, 72));
        // Placed 18 below its row's top at -92, which centres the 36 high track in the 72 high
        // row. No listener is added here.
        view.volumeSlider = Slider(rt, page, V(200, -110), V(600, 36));
        // The value, and "sounds off" while the menu's sound button has muted the game.
        view.volumeValueText = Text(rt, "VolumeValue", page, "", 30, Ink, TextAlignment.MiddleLeft);
        Place(view.volumeValueText.SceneObject, V(0, 1), V(840, -92), V(300, 72));

        view.fullscreenToggle = CheckRow(rt, page, "Fullscreen", "settings.fullscreen", V(10, -196), V(540, 72));
        view.fullscreenToggle.OnValueChanged.AddPersistentListener(view.SetFullscreen);
        // The button's own label is the display of the current size: it starts empty and goes to
        // the view through the out argument.
        var size = Button(rt, "WindowSize", page, "", Quiet, 28, out view.windowSizeText);
        Place(size.SceneObject, V(1, 1), V(-10, -196), V(540, 72));
        size.OnClick.AddPersistentListener(view.NextWindowSize);
        view.windowSizeButton = size;

        view.pauseToggle = CheckRow(rt, page, "PauseInBackground", "settings.pause_in_background", V(10, -300), V(1140, 72));
        // Beside the retry switch: the page has room for no more rows above the menu's own buttons.
        view.hintsToggle = CheckRow(rt, page, "ShowHints", "settings.show_hints", V(590, -404), V(560, 72));
        view.hintsToggle.OnValueChanged.AddPersistentListener(view.SetShowHints);
        view.pauseToggle.OnValueChanged.AddPersistentListener(view.SetPauseOnFocusLoss);
        view.retryToggle = CheckRow(rt, page, "RetryAtOnce", "settings.retry_at_once", V(10, -404), V(560, 72));
        view.retryToggle.OnValueChanged.AddPersistentListener(view.SetRetryAtOnce);

        var reset = Button(rt, "ResetProgress", page, "settings.reset_progress", Danger, 28, out _);
        Place(reset.SceneObject, V(0, 1), V(10, -508), V(540, 72));
        // The consent question again; the button shows only where the question applies.
        var privacy = Button(rt, "Privacy", page, "settings.privacy", Quiet, 28, out _);
        Place(privacy.SceneObject, V(1, 1), V(-10, -508), V(540, 72));
        privacy.SceneObject.AddComponent<ConsentButton>();
        // Pressing this only asks. ConfirmReset is wired to the button inside the dialog and
        // nowhere else on the page.
        reset.OnClick.AddPersistentListener(view.AskReset);

        view.versionText = Text(rt, "Version", page, "", 24, InkDim, TextAlignment.MiddleLeft);
        Place(view.versionText.SceneObject, V(0, 0), V(10, 0), V(600, 40));

        // The dialog is a child of the page, so it is hidden along with it, and it needs the view
        // for its confirm, cancel and Escape actions.
        view.resetConfirmation = ResetConfirmation(rt, page, view);
        page.SetActive(false);
        return page;
    }

    /// <summary>A row that switches a setting: its text, and a box that shows a tick while on.</summary>
    internal static Toggle CheckRow(Runtime rt, SceneObject parent, string name, string key, Vector2 position, Vector2 size)
    {
        var row = Panel(rt, name, parent, Quiet, 22);
        Place(row.SceneObject, V(0, 1), position, size);
        row.OutlineWidth = 3;
        row.OutlineColor = new Color(1, 1, 1, 0.18f);
        var label = Text(rt, "Label", row.SceneObject, key, 28, Ink, TextAlignment.MiddleLeft, bold: true);
        // The box takes 22 + 44 = 66 at the right end, so a margin of 90 keeps long texts 24 away
        // from it.
        label.RectTransform.Stretch(left: 24, right: 90);
        var box = Panel(rt, "Box", row.SceneObject, Glass, 10);
        Place(box.SceneObject, V(1, 0.5f), V(-22, 0), V(44, 44));
        box.OutlineWidth = 3;
        box.OutlineColor = new Color(1, 1, 1, 0.5f);
        // Box and tick let the pointer through, which makes the whole row the target for a press.
        box.RaycastTarget = false;
        var tick = Panel(rt, "Tick", box.SceneObject, Good, 8);
        Place(tick.SceneObject, V(0.5f, 0.5f), Vector2.Zero, V(30, 30));
        tick.RaycastTarget = false;
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        var feel = row.SceneObject.AddComponent<ButtonFeel>();
        feel.button = toggle;
        feel.rim = row;
        // The empty box shows while off, the tick while on.
        var look = row.SceneObject.AddComponent<Tolvenix.UserInterface.Helpers.ToggleObjectActivity>();
        look.backgroundImage = box;
        look.checkmarkImage = tick;
        // The handler takes no argument, so the event's new value is dropped here.
        toggle.OnValueChanged.AddPersistentListener(_ => look.OnValueChangedEventHandler());
        return toggle;
    }

    /// <summary>
    /// Builds a slider whose round parts all follow from the track's height, with a range of 0 to
    /// 100 that a caller may replace afterwards.
    /// </summary>
    internal static Slider Slider(Runtime rt, SceneObject parent, Vector2 position, Vector2 size)
    {
        var track = Panel(rt, "VolumeSlider", parent, Glass, size.Y / 2);
        Place(track.SceneObject, V(0, 1), position, size);
        track.OutlineWidth = 2;
        track.OutlineColor = new Color(1, 1, 1, 0.18f);
        var fill = Panel(rt, "Fill", track.SceneObject, AccentBlue, size.Y / 2);
        RectTransform.Of(fill.SceneObject).Stretch();
        // Neither fill nor handle takes the pointer, so a press or drag anywhere along the slider
        // reaches the track, which is its target graphic.
        fill.RaycastTarget = false;
        // The radius is half the handle's side, which makes a circle: a track 36 high gives a side
        // of 50.4 and a radius of 25.2, standing out 7.2 above and below.
        var handle = Panel(rt, "Handle", track.SceneObject, Ink, size.Y * 0.7f);
        var handleRect = Place(handle.SceneObject, V(0, 0.5f), Vector2.Zero, V(size.Y * 1.4f, size.Y * 1.4f));
        // Place has anchored the handle at its left edge; a centred pivot puts its middle, not its
        // edge, on the slider's position.
        handleRect.Pivot = V(0.5f, 0.5f);
        handle.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handleRect;
        slider.TargetGraphic = track;
        // Comes after the range and the parts are set, and raises no change event, so building the
        // page does not count as the player moving the slider.
        slider.SetValueWithoutNotify(100);
        return slider;
    }

    /// <summary>
    /// Builds the question that covers the page, hidden until needed. Escape and the cancel button
    /// lead to the same CancelReset, so progress is given up only through the confirm button.
    /// </summary>
    private static SceneObject ResetConfirmation(Runtime rt, SceneObject page, SettingsUiView view)
    {
        var shade = Panel(rt, "ResetConfirmation", page, new Color(0.05f, 0.06f, 0.10f, 0.94f), 28);
        var o = shade.SceneObject;
        RectTransform.Of(o).Stretch();
        o.AddComponent<KeyboardScope>();
        o.AddComponent<ModalDialog>().OnEscape = view.CancelReset;
        var ask = Text(rt, "Question", o, "settings.reset_question", 56, Ink, bold: true);
        Place(ask.SceneObject, V(0.5f, 1), V(0, -60), V(1000, 80));
        var detail = Text(rt, "Detail", o, "settings.reset_detail", 30, InkDim);
        detail.Wrap = true;
        Place(detail.SceneObject, V(0.5f, 1), V(0, -170), V(900, 100));
        var yes = Button(rt, "ConfirmReset", o, "settings.reset_confirm", Danger, 36, out _);
        // The two buttons sit 340 apart, centre to centre, and are 300 wide, which leaves 40
        // between them.
        Place(yes.SceneObject, V(0.5f, 0), V(-170, 60), V(300, 96));
        yes.OnClick.AddPersistentListener(view.ConfirmReset);
        var no = Button(rt, "CancelReset", o, "settings.reset_cancel", Quiet, 36, out _);
        Place(no.SceneObject, V(0.5f, 0), V(170, 60), V(300, 96));
        no.OnClick.AddPersistentListener(view.CancelReset);
        no.SceneObject.AddComponent<DefaultButton>(); // Enter keeps the progress
        o.SetActive(false);
        return o;
    }
}
