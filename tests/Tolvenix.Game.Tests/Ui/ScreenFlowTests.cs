/*
 * Drives the screens of a running game and checks which one shows, whether play is paused and how
 * the loading fade covers a change of level. Input comes as key taps and button clicks, or as
 * direct calls to event handlers that reach a moment without playing up to it. The ball count
 * steers much of the flow: with none left, a restart leads to the level selection and the menu
 * cannot be closed. Some effects must show at once and others only after stepped frames, so where
 * a step stands matters.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Ui;

public class ScreenFlowTests
{
    [Fact]
    public void FirstStart_ShowsTheGameplayPanelWithTheFirstLevelAndTheSectionName()
    {
        using var g = Player.InGameScene();
        Assert.Equal("gameplay", g.Screen);
        Assert.False(GameInstance.IsPaused);
        var section = g.Runtime.Find("UI")!.FindChild("GameplayPanel/Section/Name")!.GetComponent<Label>()!;
        Assert.Equal(g.Sections.ActiveSection!.Name, section.Text);
    }

    [Fact]
    public void SectionLabel_FollowsTheNextSection_WhileThePanelStaysShown()
    {
        using var g = Player.InGameScene();
        var label = g.Runtime.Find("UI")!.FindChild("GameplayPanel/Section/Name")!.GetComponent<Label>()!;
        var second = g.Sections.AllSections[1];
        // Calling the handler reports the section as passed without playing its levels. The next
        // section then loads over several frames, hence the wait.
        g.Sections.LevelSection_OnPassedEvent(g.Sections.ActiveSection!);
        Assert.True(g.Host.StepUntil(() => g.ActiveLevel != null && !g.Loading, 5f), "the next section never opened");
        Assert.Same(second, g.Sections.ActiveSection);
        Assert.Equal("gameplay", g.Screen);
        // The gameplay panel was not reopened, so the label has to follow the change of section
        // itself.
        Assert.Equal(second.Name, label.Text);
    }

    // A restart behind the menu the player opened (the next section opening) leaves the menu open.
    [Theory]
    [InlineData(true, false, "gameplay", false)]
    [InlineData(true, true, "LevelSelection", true)]
    [InlineData(false, true, "LevelSelection", true)]
    public void Restart_ShowsGameplayWithBalls_AndTheLevelSelectionWithout(bool hasBalls, bool menuOpen, string screen, bool paused)
    {
        using var g = Player.InGameScene();
        if (menuOpen) g.Main.ShowMainMenuPanel();
        if (!hasBalls) g.Balance.UpdateBalance(0);
        GameState.InstanceOrNull(g.Runtime)!.RestartGameprocess();
        g.Host.Step();
        Assert.Equal(screen, g.Screen);
        Assert.Equal(paused, GameInstance.IsPaused);
        // Without balls there is no play to go back to, so the menu must not offer its close
        // button.
        if (!hasBalls) Assert.False(g.CloseShown);
    }

    [Fact]
    public void LosingTheLastBall_ShowsLackOfBalls_PausesPlay_AndARewardBringsTheCloseButtonBack()
    {
        using var g = Player.InGameScene();
        g.LoseAllBalls();
        Assert.Equal("LackOfBalls", g.Screen);
        Assert.True(GameInstance.IsPaused);
        Assert.True(g.CloseShown); // back to the level selection

        // What the close button does depends on the open pop-up: here it leads from the
        // out-of-balls notice to the selection, and further down from the selection to play.
        g.Menu.closeButton!.Click();
        Assert.Equal("LevelSelection", g.Screen);
        Assert.False(g.CloseShown);

        g.Balance.Increase(1);
        // No frame is stepped and no screen reopened after the increase, so the button must react
        // to the balance change itself.
        Assert.True(g.CloseShown);
        g.Menu.closeButton.Click();
        Assert.Equal("gameplay", g.Screen);
        Assert.False(GameInstance.IsPaused);
    }

    [Fact]
    public void GetBallsButton_OpensTheRewardPopUp_WhoseCloseLeadsBackToTheSelection()
    {
        using var g = Player.InGameScene();
        g.Main.ShowMainMenuPanel();
        g.Runtime.Find("UI")!.FindChild("MainMenuPanel/Card/GetBallsButton")!.GetComponent<Button>()!.Click();
        Assert.Equal("BallsForReward", g.Screen);
        g.Menu.closeButton!.Click();
        Assert.Equal("LevelSelection", g.Screen);
        // One action of code at a time; the scene's click sound stays.
        Assert.Equal(1, g.Menu.closeButton.OnClick.ListenerCount);
        // Opening a screen replaces the listener set by code, while the persistent one from the
        // scene is counted separately. A count above 1 in the check before would mean that one
        // click runs the actions of several screens.
        Assert.Equal(1, g.Menu.closeButton.OnClick.PersistentListenerCount);
    }

    [Fact]
    public void Escape_OpensTheMenuDuringPlay_AndClosesItOnlyWhileTheCloseButtonShows()
    {
        using var g = Player.InGameScene();
        g.Host.TapKey(Key.Escape);
        Assert.Equal("LevelSelection", g.Screen);
        g.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", g.Screen);

        g.LoseAllBalls();
        // With no balls the selection hides its close button, so the same key that closed the menu
        // above must now do nothing.
        g.Menu.ShowLevelSelection();
        g.Host.TapKey(Key.Escape);
        Assert.Equal("LevelSelection", g.Screen);
    }

    [Fact]
    public void TwoSectionLoadsInQuickSuccession_CompleteTheFirstFadeBeforeTheSecondStarts()
    {
        using var g = Player.InGameScene();
        var overlay = g.Ui.Gameplay.overlayImage!;
        Assert.Equal(0f, overlay.Color.A, 3);
        // The begin and end handlers are called by hand to bring them only three frames apart,
        // which leaves the first fade partway, with an alpha between 0.01 and 0.99.
        g.Ui.Gameplay.LevelSection_OnBeginLoadEvent(g);
        g.Host.Step(3);
        Assert.InRange(overlay.Color.A, 0.01f, 0.99f);
        g.Ui.Gameplay.LevelSection_OnEndLoadEvent(g);
        Assert.Equal(1f, overlay.Color.A); // the first fade jumped to its end at once
        g.Host.Advance(1.2f);
        // The second fade has to end at exactly 0, since any remainder would leave a tint over the
        // game.
        Assert.Equal(0f, overlay.Color.A);
    }

    [Fact]
    public void PassingALevel_FadesTheOverlayInAndOutAroundTheNextLevel()
    {
        using var g = Player.InGameScene();
        var first = g.ActiveLevel!;
        var overlay = g.Ui.Gameplay.overlayImage!;
        first.FinishElevator_OnPlayerEnterEvent(first);
        Assert.True(g.Host.StepUntil(() => overlay.Color.A >= 1f, 2f), "the overlay never covered the load");
        // Both conditions must hold in the same frame: another level is open and the overlay is
        // fully clear. The null check covers the time when no level is active.
        Assert.True(g.Host.StepUntil(() => g.ActiveLevel != null && g.ActiveLevel != first && overlay.Color.A == 0f, 5f));
    }

    [Fact]
    public void ResultWindow_SwitchesPanelsAndContinueAction_WithoutAnAnimator()
    {
        using var g = Player.InGameScene();
        var window = g.Ui.ResultWindow;
        Animator.Destroy(window.GetComponent<Animator>()!);
        g.Host.Step();
        // The component is destroyed and the window's own reference cleared as well, so Show has
        // to switch the panels with no animator to rely on.
        window.contextAnimator = null;
        window.SceneObject.SetActive(true);

        window.Show(false);
        Assert.True(window.failedPanel!.ActiveSelf);
        Assert.False(window.successPanel!.ActiveSelf);
        window.continueButton!.Click();
        Assert.Equal("LevelSelection", g.Screen);

        var all = g.Sections.sectionsArray;
        // Worked out before the click, because Continue changes ActiveSection. The remainder wraps
        // the end round: with 5 sections, index 4 leads to (4 + 1) % 5 = 0.
        var next = all[(Array.IndexOf(all, g.Sections.ActiveSection) + 1) % all.Length];
        // Continue after the failure left the level selection open, so play is brought back before
        // the success case.
        g.Main.ShowGameplayPanel();
        window.Show(true);
        Assert.True(window.successPanel.ActiveSelf);
        window.continueButton.Click();
        Assert.Same(next, g.Sections.ActiveSection);
        // The section changes with the click, but its level opens some frames later.
        Assert.True(g.Host.StepUntil(() => g.Sections.ActiveSection!.ActiveLevel != null, 3f), "the next section opened no level");
    }

    [Fact]
    public void ALostBallWithBallsLeft_ShowsTheFailureResult_UntilPlayRestarts()
    {
        using var g = Player.InGameScene();
        var window = g.Ui.ResultWindow;
        // A new game holds more than one ball, so this loss leads to the result window and not to
        // the out-of-balls notice. The window must open with the balance change, before any frame
        // is stepped.
        g.Balance.Decrease(1);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.True(window.failedPanel!.ActiveSelf);
        GameState.InstanceOrNull(g.Runtime)!.RestartGameprocess();
        Assert.False(window.SceneObject.ActiveSelf);
    }
}
