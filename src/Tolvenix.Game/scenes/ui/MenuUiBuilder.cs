/*
 * Builds the main menu under a given panel and wires it to its controller. Build makes the card,
 * the buttons along its edges and a body area, then fills the body with six pages: the level list
 * and two ball pop-ups from the helpers here, and three settings pages from the settings builders.
 * Only the level list is left active. The controller goes on the panel first, because some buttons
 * and the tabs call it by method name through that panel, and it gets its page references last.
 * The two public templates fill a level tile or a section heading into the root they are given.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Utility;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>The main menu panel: balance, get-balls, sound and close buttons, the level selection and the two reward pop-ups.</summary>
public static class MenuUiBuilder
{
    /// <summary>
    /// Returns the menu's controller and hands the level list's own controller out through
    /// selection, so the caller can reach both.
    /// </summary>
    public static MainMenuUiController Build(Runtime rt, SceneObject panel, out LevelSectionUiController selection)
    {
        // The panel itself is the backdrop: at an alpha of 0.78 it dims what lies behind without
        // hiding it.
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.04f, 0.08f, 0.78f);
        var menu = panel.AddComponent<MainMenuUiController>();

        var card = Panel(rt, "Card", panel, Card, 36);
        Place(card.SceneObject, V(0.5f, 0.5f), Vector2.Zero, V(1240, 900));
        // A large UI scale on a small window: the card shrinks to fit rather than run off the screen.
        card.SceneObject.AddComponent<FitInCanvas>();
        card.OutlineWidth = 3;
        card.OutlineColor = new Color(1, 1, 1, 0.10f);
        var c = card.SceneObject;

        var title = Text(rt, "Title", c, "game.title", 64, Ink, bold: true);
        Place(title.SceneObject, V(0.5f, 1), V(0, -34), V(600, 80));

        var balance = Panel(rt, "Balance", c, Glass, 40);
        Place(balance.SceneObject, V(0, 1), V(40, -32), V(230, 84));
        BallIcon(rt, balance.SceneObject, V(0, 0.5f), V(14, 0), 56);
        // Literal takes the words to show, where Text takes a text key; a number has no key to
        // look up.
        var value = Literal(rt, "Value", balance.SceneObject, "0", 52, Ink, TextAlignment.MiddleLeft, bold: true);
        // The ball icon ends at 14 + 56 = 70, so a left margin of 90 keeps the number 20 clear of
        // it.
        value.RectTransform.Stretch(left: 90);
        var balanceView = balance.SceneObject.AddComponent<BalanceMenuUiView>();
        balanceView.balanceText = value;
        GameUiBuilder.BalanceAnimations(balance.SceneObject);
        balance.SceneObject.AddComponent<ErrorBalanceNotificator>();

        // The close button fills 36 to 120 from the card's right edge, so an offset of 144 leaves
        // a gap of 24 between the two. Moving or widening one means recomputing the other.
        var getBalls = Button(rt, "GetBallsButton", c, "menu.get_balls", Good, 34, out _);
        Place(getBalls.SceneObject, V(1, 1), V(-144, -40), V(180, 72));
        // The listener is given as an object and a method name, so it depends on
        // MainMenuUiController sitting on this same panel. Using nameof makes a rename of the
        // method reach this line too.
        getBalls.OnClick.AddPersistentListener(panel, nameof(MainMenuUiController.ShowBallsForReward));

        // No click listener is added here; the button is handed to the controller through
        // closeButton further down.
        var close = Button(rt, "CloseButton", c, "menu.close", Quiet, 44, out _, soundWiredInScene: true);
        Place(close.SceneObject, V(1, 1), V(-36, -34), V(84, 84));
        // A radius of 42 is half of the 84 side, which turns the square into a circle. Change the
        // two together.
        close.SceneObject.GetComponent<Image>()!.CornerRadius = 42;

        // The toggle needs both the label and the icon. Text and sprite are built in the "on"
        // state, and the toggle holds the sprite for each state.
        var sound = Button(rt, "SoundButton", c, "menu.sounds_on", Quiet, 30, out var soundLabel);
        Place(sound.SceneObject, V(0, 0), V(40, 32), V(240, 72));
        var toggle = sound.SceneObject.AddComponent<OnSoundButtonPressed>();
        toggle.targetText = soundLabel;
        // A speaker with sound waves, or crossed out, beside the words.
        var icon = Panel(rt, "Icon", sound.SceneObject, Ink, 0);
        Place(icon.SceneObject, V(0, 0.5f), V(14, 0), V(40, 40));
        // The icon lies on top of the button, so it must let the pointer through or it would take
        // the presses meant for the button.
        icon.RaycastTarget = false;
        icon.Sprite = "ui/sound_on.png";
        soundLabel.RectTransform.Stretch(left: 50);
        toggle.targetImage = icon;
        toggle.enabledSprite = "ui/sound_on.png";
        toggle.disabledSpite = "ui/sound_off.png";

        // The bottom row runs from the left in steps of 20 between buttons: sound fills 40 to 280,
        // settings 300 to 520, editor 540 to 780. The footer starts at 1240 - 40 - 400 = 800, so
        // the row is full.
        var settingsButton = Button(rt, "SettingsButton", c, "menu.settings", Quiet, 30, out _);
        Place(settingsButton.SceneObject, V(0, 0), V(300, 32), V(220, 72));
        settingsButton.OnClick.AddPersistentListener(menu.ShowSettings);

        var editorButton = Button(rt, "EditorButton", c, "menu.level_editor", Quiet, 30, out _);
        Place(editorButton.SceneObject, V(0, 0), V(540, 32), V(240, 72));
        // Leaves the menu altogether by loading the editor's scene, under the name its builder
        // holds, so the name is not repeated here.
        editorButton.OnClick.AddListener(() => rt.Scenes.Load(Tolvenix.Scenes.Editor.EditorSceneBuilder.SceneName));

        var footer = Text(rt, "Footer", c, "menu.footer", 28, InkDim, TextAlignment.MiddleRight);
        Place(footer.SceneObject, V(1, 0), V(-40, 32), V(400, 72));
        footer.SceneObject.AddComponent<MenuFooterNotice>().footerText = footer;

        // The margins leave 1240 - 80 = 1160 by 900 - 280 = 620 for the pages. The fixed offsets
        // and widths in the page builders are worked out for that area, so a change here has to be
        // carried into them.
        var body = Node(rt, "Body", c);
        RectTransform.Of(body).Stretch(left: 40, top: 150, right: 40, bottom: 130);
        var levels = LevelSelection(rt, body, out selection);
        var lack = LackOfBalls(rt, body);
        var reward = BallsForReward(rt, body);
        var settings = SettingsUiBuilder.Build(rt, body);
        // The general page gets its tabs here because its Build is not given the menu panel. The
        // other two pages receive the panel and add their own tabs, with index 1 and 2.
        SettingsPagesBuilder.Tabs(rt, settings, panel, 0);
        var soundPage = SettingsPagesBuilder.SoundAndView(rt, body, panel);
        var controlsPage = SettingsPagesBuilder.Controls(rt, body, panel);
        menu.soundSettingsPopUp = soundPage;
        menu.controlsPopUp = controlsPage;

        menu.levelSelectionPopUp = levels;
        menu.lackOfBallsNotification = lack;
        menu.getBallsForReward = reward;
        menu.closeButton = close;
        menu.settingsPopUp = settings;
        // Holds each page that was hung in the body, whether shown or hidden at the start.
        menu.popUps = new[] { levels, lack, reward, settings, soundPage, controlsPage };
        return menu;
    }

    /// <summary>
    /// Builds the one page that stays active. The grid is left empty: the controller gets the
    /// container, the scroll view and both templates, which is what it needs to fill the list.
    /// </summary>
    private static SceneObject LevelSelection(Runtime rt, SceneObject body, out LevelSectionUiController controller)
    {
        var popUp = Stretched(rt, "LevelSelection", body);
        var heading = Text(rt, "Heading", popUp, "menu.choose_level", 40, InkDim, TextAlignment.MiddleLeft, bold: true);
        Place(heading.SceneObject, V(0, 1), V(10, 0), V(600, 56));
        var section = Text(rt, "Section", popUp, "", 40, Accent, TextAlignment.MiddleRight, bold: true);
        Place(section.SceneObject, V(1, 1), V(-10, 0), V(500, 56));
        section.SceneObject.AddComponent<CurrentSegmentUiView>();

        var view = Node(rt, "ScrollView", popUp);
        // The top margin of 72 keeps the list below the heading row, which is 56 high.
        RectTransform.Of(view).Stretch(top: 72);
        var scroll = view.AddComponent<ScrollView>();
        // Clear, but it takes the pointer: the wheel and a drag scroll over the gaps between the
        // items and over the labs' headings too, not only over an item.
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var content = Node(rt, "Content", view);
        var contentRect = RectTransform.Of(content);
        // Anchored along the top edge with a top pivot, the content takes the view's width and
        // grows downwards, so added rows do not move the first one. Its own height starts at zero.
        contentRect.AnchorMin = V(0, 1); contentRect.AnchorMax = V(1, 1); contentRect.Pivot = V(0.5f, 1);
        contentRect.SizeDelta = V(0, 0);
        var grid = content.AddComponent<GridLayout>();
        // Four columns take 4 * 268 + 3 * 20 = 1132 of the 1160 available, and centring splits the
        // remaining 28. The cell size repeats the size set in LevelItemTemplate.
        grid.CellSize = V(268, 132);
        grid.Spacing = V(20, 20);
        grid.Columns = 4;
        grid.CenterHorizontally = true;
        grid.PaddingTop = 8;
        grid.PaddingBottom = 8;
        scroll.Content = contentRect;
        ScrollBar(rt, popUp, scroll);

        controller = popUp.AddComponent<LevelSectionUiController>();
        controller.itemsContainer = content;
        controller.scrollRect = scroll;
        controller.itemTemplate = LevelItemTemplate();
        controller.headerTemplate = SectionHeaderTemplate();
        return popUp;
    }

    private static readonly Color StarGold = new(1f, 0.84f, 0.3f);

    /// <summary>A section's heading in the level selection: the lab's name and its star total over a thin rule.</summary>
    public static Template SectionHeaderTemplate() => new("SectionHeader", root =>
    {
        var rt = root.Runtime;
        RectTransform.Of(root).SizeDelta = V(1100, 64);
        // The same 64 as the root's height above; keep the two equal, or the grid's row and the
        // heading drawn in it no longer match.
        root.AddComponent<GridHeader>().Height = 64;
        var name = Text(rt, "Name", root, "", 36, Accent, TextAlignment.MiddleLeft, bold: true);
        name.RectTransform.Stretch(left: 6, top: 4, right: 260, bottom: 10);
        var stars = Text(rt, "Stars", root, "", 32, StarGold, TextAlignment.MiddleRight, bold: true);
        stars.RectTransform.Stretch(left: 600, top: 4, right: 6, bottom: 10);
        var rule = Node(rt, "Rule", root);
        var ruleRect = RectTransform.Of(rule);
        // Anchored across the bottom edge with no extra width, the rule follows the heading's
        // width and stays 3 high, 4 above the edge.
        ruleRect.AnchorMin = V(0, 0); ruleRect.AnchorMax = V(1, 0); ruleRect.Pivot = V(0.5f, 0);
        ruleRect.SizeDelta = V(0, 3);
        ruleRect.AnchoredPosition = V(0, 4);
        rule.AddComponent<Image>().Color = new Color(1, 1, 1, 0.18f);
    });

    /// <summary>One level item: a coloured tile with the level's name and a mark for passed or locked.</summary>
    public static Template LevelItemTemplate() => new("LevelItem", root =>
    {
        // The runtime comes from the root, since the template's builder is handed nothing else.
        var rt = root.Runtime;
        RectTransform.Of(root).SizeDelta = V(268, 132);
        var bg = root.AddComponent<Image>();
        bg.CornerRadius = 22;
        bg.OutlineWidth = 3;
        bg.OutlineColor = new Color(1, 1, 1, 0.16f);
        var button = root.AddComponent<Button>();
        button.DisabledColor = new Color(0.85f, 0.85f, 0.85f, 0.9f);
        var name = Text(rt, "Name", root, "", 32, Ink, TextAlignment.MiddleCenter, bold: true);
        name.Wrap = true;
        // Clear of the lock or tick in the top-right corner, and centred between equal margins.
        name.RectTransform.Stretch(left: 44, top: 10, right: 44, bottom: 38);
        // The stars get the strip below the name: with a tile height of 132, margins of 92 and 6
        // leave them 34.
        var stars = Text(rt, "Stars", root, "", 30, StarGold, TextAlignment.MiddleCenter);
        stars.RectTransform.Stretch(left: 20, top: 92, right: 20, bottom: 6);
        button.PressedColor = new Color(0.7f, 0.7f, 0.74f);
        var feel = root.AddComponent<ButtonFeel>();
        feel.button = button;
        feel.rim = bg;
        // Lock and tick share the top-right corner, and both leave here active. They go to
        // LevelUiView as whole objects rather than as images.
        var locked = LockMark(rt, root);
        var passed = Panel(rt, "Passed", root, new Color(0.18f, 0.62f, 0.38f), 17);
        // The tick's disc reaches 10 + 34 = 44 in from the right edge, exactly the name's side
        // margin, so a larger disc would run into the text.
        Place(passed.SceneObject, V(1, 1), V(-10, -10), V(34, 34)).Pivot = V(1, 1);
        passed.RaycastTarget = false;
        Literal(rt, "Tick", passed.SceneObject, "\u2713", 26, Ink, bold: true);
        // The arrow keys start in the list at the level being played (switched on while it is the current one).
        root.AddComponent<FocusStart>().Enabled = false;
        var item = root.AddComponent<LevelUiView>();
        item.levelNameText = name;
        item.backgroundImage = bg;
        item.lockedImageGO = locked;
        item.passedImageGO = passed.SceneObject;
        item.starsText = stars;
        var sound = root.AddComponent<SoundClipOnButtonClicked>();
        sound.clickAudioClips = Tolvenix.Audio.SoundLibrary.Of(rt).GetAll("click_1", "click_2").ToArray();
    });

    /// <summary>A thin track right of the level list with a thumb that follows the scroll.</summary>
    private static void ScrollBar(Runtime rt, SceneObject popUp, ScrollView scroll)
    {
        var track = Panel(rt, "ScrollBar", popUp, new Color(1, 1, 1, 0.06f), 5);
        Place(track.SceneObject, V(1, 1), V(14, -80), V(10, 0));
        // Place pins the track to one corner with a fixed size, so these two lines must follow it.
        // Anchored to the top and bottom edges, the track is 88 shorter than the pop-up: 620 - 88
        // = 532.
        track.RectTransform.AnchorMin = V(1, 0);
        track.RectTransform.SizeDelta = V(10, -88);
        // It takes the pointer so the wheel over it scrolls the list (ScrollBarView passes it on).
        track.RaycastTarget = true;
        var thumb = Panel(rt, "Thumb", track.SceneObject, new Color(1, 1, 1, 0.35f), 5);
        Place(thumb.SceneObject, V(0.5f, 1), Vector2.Zero, V(10, 80));
        // The thumb lets the pointer through, so the track beneath receives it over its whole
        // length.
        thumb.RaycastTarget = false;
        var bar = popUp.AddComponent<ScrollBarView>();
        bar.scrollView = scroll;
        bar.track = track.RectTransform;
        bar.thumb = thumb.RectTransform;
    }

    /// <summary>A padlock drawn from two shapes: a shackle (an outlined arch) over a body.</summary>
    private static SceneObject LockMark(Runtime rt, SceneObject root)
    {
        var mark = Node(rt, "Locked", root);
        Place(mark, V(1, 1), V(-12, -8), V(30, 36)).Pivot = V(1, 1);
        // The fill is almost clear, so only the outline shows and the shape reads as an arch.
        var shackle = Panel(rt, "Shackle", mark, new Color(1, 1, 1, 0.01f), 9);
        Place(shackle.SceneObject, V(0.5f, 1), V(0, 0), V(20, 24)).Pivot = V(0.5f, 1);
        shackle.OutlineWidth = 4;
        shackle.OutlineColor = new Color(1, 1, 1, 0.75f);
        shackle.RaycastTarget = false;
        // Heights of 24 and 22 in a mark 36 high make the two shapes overlap by 10, which closes
        // the arch's open look at the bottom.
        var body = Panel(rt, "Body", mark, new Color(1, 1, 1, 0.75f), 5);
        Place(body.SceneObject, V(0.5f, 0), V(0, 0), V(30, 22)).Pivot = V(0.5f, 0);
        body.RaycastTarget = false;
        return mark;
    }

    /// <summary>
    /// Builds the notice for an empty balance and returns it hidden. The view holds the reward text
    /// and the button, while the countdown sits on its own label's object.
    /// </summary>
    private static SceneObject LackOfBalls(Runtime rt, SceneObject body)
    {
        var popUp = Stretched(rt, "LackOfBalls", body);
        var head = Text(rt, "Heading", popUp, "balls.out_heading", 72, Ink, bold: true);
        Place(head.SceneObject, V(0.5f, 1), V(0, -40), V(1000, 100));
        var text = Text(rt, "RewardText", popUp, "", 44, InkDim);
        Place(text.SceneObject, V(0.5f, 1), V(0, -170), V(1000, 70));
        var next = Text(rt, "NextFree", popUp, "balls.next_free", 34, InkDim);
        Place(next.SceneObject, V(0.5f, 0.5f), V(0, -10), V(800, 50));
        var time = Literal(rt, "Countdown", popUp, "00:00:00", 56, Accent, bold: true);
        Place(time.SceneObject, V(0.5f, 0.5f), V(0, -80), V(600, 70));
        time.SceneObject.AddComponent<CountdownFreeBallUiView>();
        var view = popUp.AddComponent<LackOfBallsNotificationUiView>();
        view.rewardText = text;
        view.confirmButton = Confirm(rt, popUp, out view.confirmAdsButtonText);
        popUp.SetActive(false);
        return popUp;
    }

    private static SceneObject BallsForReward(Runtime rt, SceneObject body)
    {
        var popUp = Stretched(rt, "BallsForReward", body);
        var head = Text(rt, "Heading", popUp, "balls.get_more", 64, Ink, bold: true);
        Place(head.SceneObject, V(0.5f, 1), V(0, -40), V(1000, 90));
        UiKit.BallIcon(rt, popUp, V(0.5f, 0.5f), V(-140, 40), 120);
        var value = Text(rt, "RewardValue", popUp, "", 80, Ink, TextAlignment.MiddleLeft, bold: true);
        Place(value.SceneObject, V(0.5f, 0.5f), V(140, 40), V(380, 120));
        var full = Text(rt, "FullBalance", popUp, "balls.full", 38, InkDim);
        Place(full.SceneObject, V(0.5f, 0), V(0, 160), V(800, 56));
        // Hidden separately from the pop-up, so that showing the pop-up does not by itself show
        // this note. The view holds the label to bring it up.
        full.SceneObject.SetActive(false);
        var view = popUp.AddComponent<GetBallsForRewardUiView>();
        view.rewardValueText = value;
        view.fullBalanceNote = full;
        view.confirmButton = Confirm(rt, popUp, out view.confirmAdsButtonText);
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Makes the ad button shared by both ball pop-ups. It adds no click listener; the caller's
    /// view receives the button and, through label, its text. DefaultButton makes it the one that
    /// Enter presses.
    /// </summary>
    private static Button Confirm(Runtime rt, SceneObject popUp, out Label? label)
    {
        var button = Button(rt, "ConfirmButton", popUp, "balls.watch_ad", Accent, 44, out var l);
        Place(button.SceneObject, V(0.5f, 0), V(0, 30), V(460, 110));
        button.SceneObject.AddComponent<MoneyForRewardAds>();
        button.SceneObject.AddComponent<DefaultButton>();
        label = l;
        return button;
    }
}
