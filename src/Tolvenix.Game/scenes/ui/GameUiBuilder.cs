/*
 * Creates the UI tree in code under one canvas object and connects it to the parts of the running
 * game. Build is the entry point: it makes sure the scene services exist, fills the gameplay panel
 * with its HUD, windows and notices, then makes the menu panel and returns the main controllers in
 * a Result. The helpers create a group of objects, set the fields of the component that drives
 * them and hand back what a later step needs. The order of calls matters, because later steps take
 * objects made earlier or look them up by name. HudReflow is shared: GameplayHud and Build both
 * fill in its fields.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.TimeControl;
using Tolvenix.Tutorial;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>
/// Adds the screens to the game scene: the gameplay panel, the main menu with its pop-ups, the
/// result window and the tutorial page, wired as an editor would wire them. Built on a canvas
/// of 1920 x 1080 units matched by height, so it scales with the window.
/// </summary>
public static class GameUiBuilder
{
    public const string CanvasName = "UI";

    /// <summary>
    /// The controllers and pages that Build made, so the caller can go on wiring them without
    /// searching the scene by name or type.
    /// </summary>
    public sealed record Result(MainUiController Main, GameplayUiController Gameplay, MainMenuUiController Menu,
        LevelSectionUiController LevelSelection, TutorialUIPage_PlacingPortals Tutorial, ResultWindowUiController ResultWindow,
        ShowAdsWrapper AdsWrapper);

    /// <summary>
    /// Expects the game scene's parts to exist already, since their managers, levels and camera are
    /// used while wiring. Each call creates a new canvas and new controllers; only the services in
    /// EnsureSceneServices are checked for an existing instance first.
    /// </summary>
    public static Result Build(Runtime rt, GameSceneParts parts)
    {
        EnsureSceneServices(rt, parts);
        rt.CreateObject("Replays").AddComponent<Tolvenix.Scenes.Replays.ReplayRecorder>();
        var wrapperObject = rt.CreateObject("ShowAdsWrapper");
        var wrapper = wrapperObject.AddComponent<ShowAdsWrapper>();

        var root = rt.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        // The player's UI scale grows the screens as far as the gameplay screen's most compact
        // layout still fits: 200 % on any 16:9 window.
        canvas.MinimumUnits = HudReflow.CompactMinimum;
        root.AddComponent<PlayerViewOptions>();
        // Must be on the root before anything is clicked: the HUD's menu button calls
        // ShowMainMenuPanel on the gameplay panel's parent, which is this object.
        var main = root.AddComponent<MainUiController>();
        root.AddComponent<MenuKeyController>();
        root.AddComponent<PauseOnFocusLoss>();

        var gameplayPanel = Stretched(rt, "GameplayPanel", root);
        var gameplay = gameplayPanel.AddComponent<GameplayUiController>();
        var order = Stretched(rt, "PortalOrder", gameplayPanel).AddComponent<PortalOrderBadges>();
        order.portalsManager = parts.PortalsManager;
        Stretched(rt, "CourseSigns", gameplayPanel).AddComponent<CourseSignBadges>();
        // Added before the HUD is built because GameplayHud stores the section, buttons and hint
        // in it. The result window, moment card, top bar and corner buttons follow below, as soon
        // as each of them exists.
        var reflow = gameplayPanel.AddComponent<HudReflow>();
        var countdown = GameplayHud(rt, gameplayPanel, reflow);
        var tutorial = TutorialPage(rt, gameplayPanel);
        var result = ResultWindow(rt, gameplayPanel);
        reflow.resultWindow = RectTransform.Of(result.SceneObject);
        // The overlay has to exist before Moments runs, which puts the next level's number and
        // name on it. GameplayUiController and MomentsUiView therefore hold the same image.
        gameplay.overlayImage = Overlay(rt, gameplayPanel);
        var moments = Moments(rt, gameplayPanel, gameplay.overlayImage);
        reflow.momentCard = moments.card!.RectTransform;
        PlayTools(rt, root, gameplayPanel, gameplay);
        var hints = HintUiBuilder.HintTools(rt, gameplayPanel, parts);
        // These objects are found by the names their builders gave them, so renaming "Balance",
        // "FastForwardButton" or "HintButton" there means changing it here too. The "!" only
        // quiets the compiler and checks nothing at run time. PlayTools and HintTools must both
        // have run by now, or the corner buttons would not be there to find.
        reflow.topBar = [RectTransform.Of(gameplayPanel.FindChild("Balance")!), RectTransform.Of(countdown)];
        reflow.corner = [RectTransform.Of(gameplayPanel.FindChild("FastForwardButton")!), RectTransform.Of(gameplayPanel.FindChild("HintButton")!)];
        // Needs both earlier results: the figures hang from the moment card, and their view keeps
        // a reference to the hint controller.
        HintUiBuilder.PassFigures(rt, gameplayPanel, moments, hints);
        NextBallNotice(rt, gameplayPanel, parts.BusterManager.nextBallHold);
        TeachingCard(rt, root, gameplayPanel);

        var menuPanel = Stretched(rt, "MainMenuPanel", root);
        menuPanel.AddComponent<KeyboardScope>();
        var menu = MenuUiBuilder.Build(rt, menuPanel, out var selection);
        // The daily puzzle needs the card that holds the close button as well as the level list.
        // If either is null its button and controller are left out, and the rest of the menu is
        // still built.
        if (menu.closeButton?.SceneObject.Parent is { } menuCard && menu.levelSelectionPopUp is { } levelList)
            Tolvenix.Scenes.Generator.DailyPuzzleUiBuilder.Build(rt, menuCard, levelList, main, parts.LevelSectionManager);
        // Switched off once its contents are complete, which leaves the gameplay panel as the
        // active one of the two.
        menuPanel.SetActive(false);

        main.gameplayPanel = gameplayPanel;
        main.mainMenuPanel = menuPanel;
        // The same two panels as in the fields above, given as an array too. The countdown goes
        // into the separate notifications array, although it is a child of the gameplay panel.
        main.panelsArray = new[] { gameplayPanel, menuPanel };
        main.notificationsArray = new[] { countdown };

        foreach (var level in parts.Levels)
        {
            // Levels without a TutorialLevel component are passed over. Those that have one share
            // the single tutorial page built above.
            var t = level.SceneObject.GetComponent<TutorialLevel>();
            if (t != null) t.tutorialUiPage = tutorial;
        }
        Tolvenix.Utility.SaveProblemNotice.Attach(rt, root);
        return new Result(main, gameplay, menu, selection, tutorial, result, wrapper);
    }

    /// <summary>What the screens talk to and the game scene may not have yet: the free-ball timers and an audio listener.</summary>
    private static void EnsureSceneServices(Runtime rt, GameSceneParts parts)
    {
        // Inactive objects count as well, so timers that are merely switched off do not get a
        // second set beside them. The test looks for the manager alone, yet the controller and the
        // manager are added together.
        if (rt.FindFirst<FreeBallsTimeManager>(includeInactive: true) == null)
        {
            var timers = rt.CreateObject("FreeBalls");
            timers.AddComponent<FreeBallsTimeController>();
            timers.AddComponent<FreeBallsTimeManager>();
        }
        // A listener goes on the camera only if the scene has none, active or not, so an existing
        // one is not doubled.
        if (rt.FindFirst<AudioListener>(includeInactive: true) == null) parts.Camera.SceneObject.AddComponent<AudioListener>();
    }

    /// <summary>Balance and countdown top-left, section name top-centre, restart and menu top-right. Returns the countdown widget.</summary>
    private static SceneObject GameplayHud(Runtime rt, SceneObject panel, HudReflow reflow)
    {
        var balance = Panel(rt, "Balance", panel, Glass, 44);
        // Offsets count from the corner named by the anchor, here the top left. The balance
        // reaches from 30 to 122 units below the top edge, and the countdown starts at 134, which
        // leaves a gap of 12. The section panel starts at 310, which is 36 + 250 plus a gap of 24.
        Place(balance.SceneObject, V(0, 1), V(36, -30), V(250, 92));
        BallIcon(rt, balance.SceneObject, V(0, 0.5f), V(18, 0), 60);
        var value = Text(rt, "Value", balance.SceneObject, "", 58, Ink, TextAlignment.MiddleLeft, bold: true);
        // The ball icon starts at 18 and is 60 wide, so it ends at 78; the text starts at 100 to
        // stay clear of it.
        RectTransform.Of(value.SceneObject).Stretch(left: 100);
        var notificator = balance.SceneObject.AddComponent<BalanceNotificatorUiView>();
        notificator.balanceText = value;
        BalanceAnimations(balance.SceneObject);

        var countdown = Panel(rt, "FreeBallCountdown", panel, Glass, 26);
        Place(countdown.SceneObject, V(0, 1), V(36, -134), V(250, 52));
        var caption = Text(rt, "Caption", countdown.SceneObject, "hud.next_ball_in", 28, InkDim, TextAlignment.MiddleLeft);
        RectTransform.Of(caption.SceneObject).Stretch(left: 22);
        var time = Literal(rt, "Time", countdown.SceneObject, "00:00:00", 30, Ink, TextAlignment.MiddleRight, bold: true);
        RectTransform.Of(time.SceneObject).Stretch(right: 22);
        time.SceneObject.AddComponent<CountdownFreeBallUiView>().captionText = caption;

        // Beside the balance, clear of the buttons on the right at every allowed window shape.
        var section = Panel(rt, "Section", panel, Glass, 30);
        Place(section.SceneObject, V(0, 1), V(310, -24), V(600, 100));
        var sectionText = Text(rt, "Name", section.SceneObject, "", 28, InkDim, bold: true);
        // The two lines share a panel 100 units high: the section name gets 8 to 42 from the top
        // and the larger level text 38 to 94. Changing the panel's height moves both lower edges,
        // because the bottom insets are measured from below.
        sectionText.RectTransform.Stretch(top: 8, bottom: 58);
        sectionText.SceneObject.AddComponent<CurrentSegmentUiView>();
        var levelText = Text(rt, "Level", section.SceneObject, "", 38, Ink, bold: true);
        levelText.RectTransform.Stretch(top: 38, bottom: 6);
        levelText.Display = true;
        levelText.SceneObject.AddComponent<CurrentLevelUiView>();
        reflow.section = section.RectTransform;

        var restart = Button(rt, "RestartButton", panel, "hud.restart", Quiet, 36, out _);
        // The three buttons are laid out from the right edge with gaps of 26: the menu button
        // covers 36 to 236, restart 262 to 462 and lift 488 to 728. A wider button means moving
        // those to its left. HudReflow keeps the rectangles that Place returns.
        reflow.restart = Place(restart.SceneObject, V(1, 1), V(-262, -30), V(200, 80));
        restart.SceneObject.AddComponent<RestartUiButton>();
        var lift = Button(rt, "LiftPortalsButton", panel, "hud.lift_portals", Quiet, 36, out reflow.liftLabel);
        reflow.lift = Place(lift.SceneObject, V(1, 1), V(-488, -30), V(240, 80));
        lift.SceneObject.AddComponent<LiftPortalsUiButton>();
        var menuButton = Button(rt, "MenuButton", panel, "hud.levels", AccentBlue, 36, out _);
        reflow.menu = Place(menuButton.SceneObject, V(1, 1), V(-36, -30), V(200, 80));
        // Wired by target and method name, with nameof so that renaming the method is caught by
        // the compiler. The target is the panel's parent, so the panel must stay a direct child of
        // the canvas root.
        menuButton.OnClick.AddPersistentListener(panel.Parent!, nameof(MainUiController.ShowMainMenuPanel));

        var hint = Text(rt, "Hint", panel, LevelHintView.GeneralKey, 30, InkDim);
        Place(hint.SceneObject, V(0.5f, 0), V(0, 26), V(1400, 50));
        hint.SceneObject.AddComponent<LevelHintView>().hintText = hint;
        // The fast-forward button takes 36 + 170 = 206 units at the right edge, so a margin of 220
        // leaves 14 free.
        hint.SceneObject.AddComponent<FitInCanvas>().Margin = 220; // clear of the fast-forward button
        reflow.hint = hint;
        return countdown.SceneObject;
    }

    /// <summary>Fast-forward (Space, or the button held), the pause key P with its notice.</summary>
    private static void PlayTools(Runtime rt, SceneObject root, SceneObject panel, GameplayUiController gameplay)
    {
        // Sits on the canvas root rather than on the gameplay panel, as PlayPause does, so
        // switching that panel off does not switch these components off.
        var fast = root.AddComponent<FastForward>();
        fast.gameplay = gameplay;
        fast.holdButton = Button(rt, "FastForwardButton", panel, "hud.fast_forward", Quiet, 34, out _);
        Place(fast.holdButton.SceneObject, V(1, 0), V(-36, 26), V(170, 80));
        var notice = Text(rt, "PausedNotice", panel, "hud.paused", 56, Ink, bold: true);
        Place(notice.SceneObject, V(0.5f, 0.5f), V(0, 300), V(900, 90));
        notice.RaycastTarget = false;
        // Starts hidden; PlayPause receives the object itself, not the text, so it can switch the
        // whole notice on and off.
        notice.SceneObject.SetActive(false);
        root.AddComponent<PlayPause>().pausedLabel = notice.SceneObject;
    }

    /// <summary>The notice with its Go button over the bottom of the course while the next ball waits after a lost one.</summary>
    private static void NextBallNotice(Runtime rt, SceneObject panel, Environments.NextBallHold? hold)
    {
        var card = Panel(rt, "NextBallNotice", panel, Card, 30);
        Place(card.SceneObject, V(0.5f, 0), V(0, 96), V(960, 104));
        // Clear of the hint and fast-forward buttons on the right when the canvas is narrow.
        card.SceneObject.AddComponent<FitInCanvas>().Margin = 230;
        card.OutlineWidth = 3;
        card.OutlineColor = Good.WithAlpha(0.8f);
        var text = Text(rt, "Text", card.SceneObject, NextBallNoticeUiView.TextKey, 34, Ink, TextAlignment.MiddleLeft, bold: true);
        // The Go button takes 18 + 180 = 198 units on the right, so the inset of 220 keeps the
        // text 22 units away from it.
        text.RectTransform.Stretch(left: 36, right: 220);
        var go = Button(rt, "GoButton", card.SceneObject, "hud.go", Good, 40, out _);
        Place(go.SceneObject, V(1, 0.5f), V(-18, 0), V(180, 76));
        go.SceneObject.AddComponent<DefaultButton>();
        // On the panel, which stays active: the card itself comes and goes.
        var view = panel.AddComponent<NextBallNoticeUiView>();
        // May be null, as the parameter's type says; it is passed on unchecked, so the view has to
        // cope with having no hold.
        view.hold = hold;
        view.notice = card.SceneObject;
        view.goButton = go;
    }

    /// <summary>"tPlus" swells, "tMinus" shrinks; both rewrite the value halfway, when the change is most visible.</summary>
    internal static void BalanceAnimations(SceneObject target)
    {
        // The numbers of a pulse are its peak scale, its resting scale and its length in seconds,
        // so "tPlus" goes to 1.25 and is back at 1 after 0.35 s. A peak below 1, as in "tMinus",
        // makes the object shrink instead.
        var animator = target.AddComponent<Animator>();
        animator.DefineTrigger("tPlus", new AnimatorPulse(1.25f, 1f, 0.35f));
        animator.DefineTrigger("tMinus", new AnimatorPulse(0.85f, 1f, 0.3f));
        animator.DefineTrigger("tShow", new AnimatorPulse(1.3f, 1f, 0.25f));
        var player = target.AddComponent<AnimationPlayer>();
        // Unscaled time keeps the clips at normal speed while the game's time scale is changed.
        player.UnscaledTime = true;
        player.PlayOnStart = false;
        // The event stands at 0, so the value is written as the clip starts. The other two wait
        // until 0.15 s of a 0.35 s pulse and 0.12 s of a 0.3 s one; change a pulse's length and
        // its event time together. The event names its method in a string, which the compiler does
        // not check.
        player.AddClip(new AnimationClip("appear").AddEvent(0f, "UpdateValues"));
        player.AddClip(new AnimationClip("tPlus").AddEvent(0.15f, "UpdateValues"));
        player.AddClip(new AnimationClip("tMinus").AddEvent(0.12f, "UpdateValues"));
        target.AddComponent<AnimationOnEnable>();
    }

    /// <summary>
    /// Builds the tutorial page with a marker for each of the two portals. The page is left
    /// inactive, and Build hands its component to the tutorial levels.
    /// </summary>
    private static TutorialUIPage_PlacingPortals TutorialPage(Runtime rt, SceneObject panel)
    {
        var page = Stretched(rt, "TutorialPage", panel);
        var tutorial = page.AddComponent<TutorialUIPage_PlacingPortals>();
        tutorial.tutorialFirstPortalMarker = Marker(rt, page, "FirstPortalMarker", "tutorial.first_marker");
        tutorial.tutorialSecondPortalMarker = Marker(rt, page, "SecondPortalMarker", "tutorial.second_marker");
        page.SetActive(false);
        return tutorial;
    }

    /// <summary>
    /// Builds a pulsing ring with a speech bubble above it and returns its rectangle, through which
    /// the page can move the whole marker. The text argument is a text key such as
    /// "tutorial.first_marker".
    /// </summary>
    private static RectTransform Marker(Runtime rt, SceneObject page, string name, string text)
    {
        var marker = Node(rt, name, page);
        var rect = RectTransform.Of(marker);
        // Anchored to the page's lower left corner with the pivot in its middle, so the anchored
        // position is the marker's centre measured from that corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = V(150, 150);
        // The radius of 75 is half the side of 150, which rounds the square into a circle.
        var ring = Panel(rt, "Ring", marker, new Color(1, 1, 1, 0.08f), 75);
        RectTransform.Of(ring.SceneObject).Stretch();
        ring.OutlineWidth = 8;
        ring.OutlineColor = Accent;
        // The ring, bubble and stem do not take the pointer, so they do not block clicks on the
        // spot they point at.
        ring.RaycastTarget = false;
        var bubble = Panel(rt, "Bubble", marker, Accent, 28);
        Place(bubble.SceneObject, V(0.5f, 1), V(0, 90), V(460, 64));
        // With the pivot at its lower edge, the bubble starts 90 units above the marker's top. The
        // stem starts at 6 and is 84 long, so it ends at 90 and meets the bubble; move one and the
        // other has to follow.
        bubble.RectTransform.Pivot = V(0.5f, 0);
        bubble.RaycastTarget = false;
        Text(rt, "Text", bubble.SceneObject, text, 34, new Color(0.12f, 0.08f, 0.02f), bold: true);
        var stem = Panel(rt, "Stem", marker, Accent, 4);
        Place(stem.SceneObject, V(0.5f, 1), V(0, 6), V(10, 84));
        stem.RectTransform.Pivot = V(0.5f, 0);
        stem.RaycastTarget = false;
        var animator = marker.AddComponent<Animator>();
        animator.DefineBool("pulse", new AnimatorPulse(1.12f, 1f, 0.9f));
        // A bool, not a trigger: it is set once here and stays set, so the pulse goes on without
        // further calls.
        animator.SetBool("pulse", true);
        return rect;
    }

    /// <summary>
    /// Builds the result window with a success and a failure text in the same place, of which the
    /// controller is meant to show one at a time. The card is left inactive.
    /// </summary>
    private static ResultWindowUiController ResultWindow(Runtime rt, SceneObject panel)
    {
        var card = Panel(rt, "ResultWindow", panel, Card, 30);
        // Just under the top bar: above the course, never over its bottom row.
        Place(card.SceneObject, V(0.5f, 1), V(0, -134), V(760, 96));
        card.OutlineWidth = 3;
        card.OutlineColor = new Color(1, 1, 1, 0.12f);
        var window = card.SceneObject.AddComponent<ResultWindowUiController>();
        var success = Stretched(rt, "Success", card.SceneObject);
        // The continue button takes 18 + 200 = 218 units on the right; the inset of 280 keeps the
        // text 62 away from it. The failure text uses the same insets.
        Text(rt, "Text", success, "hud.level_passed", 46, Good, TextAlignment.MiddleLeft, bold: true).RectTransform.Stretch(left: 40, right: 280);
        var failed = Stretched(rt, "Failed", card.SceneObject);
        var lost = Text(rt, "Text", failed, "hud.ball_lost", 40, Ink, TextAlignment.MiddleLeft, bold: true);
        lost.RectTransform.Stretch(left: 40, right: 280);
        var cont = Button(rt, "ContinueButton", card.SceneObject, "hud.levels", AccentBlue, 36, out _, soundWiredInScene: true);
        Place(cont.SceneObject, V(1, 0.5f), V(-18, 0), V(200, 72));
        window.successPanel = success;
        window.failedPanel = failed;
        window.continueButton = cont;
        var animator = card.SceneObject.AddComponent<Animator>();
        animator.DefineTrigger("tShow", new AnimatorPulse(1.06f, 1f, 0.3f));
        // On the panel, because the card is inactive until it is shown and a component on it would
        // not run to open it.
        var trigger = panel.AddComponent<ResultWindowTrigger>();
        trigger.resultWindow = window;
        card.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>The level-complete and lab-complete card, and the next level's number and name on the loading fade.</summary>
    private static MomentsUiView Moments(Runtime rt, SceneObject panel, Image overlay)
    {
        var view = panel.AddComponent<MomentsUiView>();
        var card = Panel(rt, "MomentCard", panel, Card, 40);
        Place(card.SceneObject, V(0.5f, 0.5f), V(0, 150), V(1100, 330));
        card.OutlineWidth = 5;
        card.RaycastTarget = false;
        var title = Text(rt, "Title", card.SceneObject, "", 76, Good, bold: true);
        // The rows divide the card's 330 units from the top: title 20 to 120, name 124 to 180,
        // stars 186 to 246 and goal 250 to 300. Each bottom inset is 330 minus the row's end, so a
        // new card height means new insets for all four.
        title.RectTransform.Stretch(top: 20, bottom: 210);
        title.Display = true;
        var name = Text(rt, "Name", card.SceneObject, "", 40, Ink);
        name.RectTransform.Stretch(top: 124, bottom: 150);
        var stars = Text(rt, "Stars", card.SceneObject, "", 44, new Color(1f, 0.84f, 0.3f), bold: true);
        stars.RectTransform.Stretch(top: 186, bottom: 84);
        var goal = Text(rt, "StarsGoal", card.SceneObject, "", 30, InkDim);
        goal.RectTransform.Stretch(left: 30, top: 250, right: 30, bottom: 30);
        var animator = card.SceneObject.AddComponent<Animator>();
        animator.DefineTrigger("tShow", new AnimatorPulse(1.12f, 1f, 0.4f));

        // Children of the overlay, so they go with it, and like it they start with alpha 0:
        // present but invisible until their alpha is raised.
        var number = Text(rt, "NextNumber", overlay.SceneObject, "", 40, InkDim.WithAlpha(0f), bold: true);
        Place(number.SceneObject, V(0.5f, 0.5f), V(0, -40), V(1200, 60));
        var next = Text(rt, "NextName", overlay.SceneObject, "", 84, Ink.WithAlpha(0f), bold: true);
        Place(next.SceneObject, V(0.5f, 0.5f), V(0, -120), V(1600, 110));
        next.Display = true;

        view.card = card;
        view.cardGroup = card.SceneObject.AddComponent<CanvasGroup>();
        view.cardTitle = title;
        view.cardName = name;
        view.cardStars = stars;
        view.cardStarsGoal = goal;
        view.cardAnimator = animator;
        view.overlay = overlay;
        view.loadingNumber = number;
        view.loadingName = next;
        return view;
    }

    /// <summary>The card a level that introduces an element opens with, over a shade that keeps the course from the pointer.</summary>
    private static void TeachingCard(Runtime rt, SceneObject root, SceneObject panel)
    {
        // Created first, on the canvas root, because both the Escape handler and the button below
        // need its Close method. Either way of dismissing the card therefore runs the same code.
        var view = root.AddComponent<TeachingCardUiView>();
        var shade = Panel(rt, "TeachingCard", panel, new Color(0.04f, 0.05f, 0.09f, 0.4f));
        shade.RectTransform.Stretch();
        var o = shade.SceneObject;
        o.AddComponent<KeyboardScope>();
        o.AddComponent<ModalDialog>().OnEscape = view.Close;
        var card = Panel(rt, "Card", o, Card, 40);
        Place(card.SceneObject, V(0.5f, 0.5f), V(0, 20), V(1000, 640));
        // A large UI scale on a small window shows fewer units than the card needs: it shrinks to fit.
        card.SceneObject.AddComponent<FitInCanvas>().Margin = 30;
        card.OutlineWidth = 5;
        card.OutlineColor = Accent;
        var title = Text(rt, "Title", card.SceneObject, "", 60, Accent, bold: true);
        // On a card 640 high the title takes 28 to 108 from the top, the picture starts at 120,
        // the text takes 410 to 520 and the button 520 to 610. The picture is
        // TeachingIllustration.Height + 30 high, so a Height above 260 would make it run into the
        // text.
        title.RectTransform.Stretch(left: 30, top: 28, right: 30, bottom: 532);
        title.Display = true;
        var picture = Panel(rt, "Picture", card.SceneObject, Glass, 24);
        Place(picture.SceneObject, V(0.5f, 1), V(0, -120), V(TeachingIllustration.Width + 40, TeachingIllustration.Height + 30));
        picture.RaycastTarget = false;
        var box = Node(rt, "Illustration", picture.SceneObject);
        var boxRect = Place(box, V(0.5f, 0.5f), Vector2.Zero, V(TeachingIllustration.Width, TeachingIllustration.Height));
        boxRect.Pivot = V(0.5f, 0.5f);
        var about = Text(rt, "About", card.SceneObject, "", 36, Ink);
        about.Wrap = true;
        about.RectTransform.Stretch(left: 60, top: 410, right: 60, bottom: 120);
        var ok = Button(rt, "GotIt", card.SceneObject, "card.got_it", AccentBlue, 36, out _);
        Place(ok.SceneObject, V(0.5f, 0), V(0, 30), V(300, 90));
        ok.OnClick.AddPersistentListener(view.Close);
        ok.SceneObject.AddComponent<DefaultButton>();
        // This is the shade, not the inner card: switching it covers the shade, the card and the
        // keyboard scope in one go.
        view.card = o;
        view.titleText = title;
        view.aboutText = about;
        view.illustration = box.AddComponent<TeachingIllustration>();
    }

    /// <summary>
    /// Makes the full-size image for the loading fade. Its colour has alpha 0, so it is invisible
    /// until its alpha is raised.
    /// </summary>
    private static Image Overlay(Runtime rt, SceneObject panel)
    {
        var overlay = Panel(rt, "LoadingOverlay", panel, new Color(0.07f, 0.08f, 0.12f, 0f));
        overlay.RectTransform.Stretch();
        // Drawn over everything but never takes the pointer: a load must not swallow a click.
        overlay.RaycastTarget = false;
        return overlay;
    }
}
