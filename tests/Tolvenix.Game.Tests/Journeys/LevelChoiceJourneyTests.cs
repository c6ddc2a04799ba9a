/*
 * Follows one player through the level list in a single run: pass the tutorial, open and close the
 * list, try a locked level, then replay the tutorial. The steps build on each other, since passing
 * the tutorial makes the second level active while the third stays locked. Screen, pause state and
 * active level are checked after each move between list and play.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Journeys;

public class LevelChoiceJourneyTests
{

    [Fact]
    public void Escape_OpensTheLevelList_ALockedLevelStaysShut_APassedOneOpens_AndEscapeGoesBackToPlay()
    {
        using var p = Player.StartNew();
        var levels = p.Sections.GetAllLevels();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
        // The argument is the level being left, not the one awaited: afterwards the active level
        // is levels[1].
        p.WaitForLevel(tutorial);
        var second = p.ActiveLevel!;
        Assert.Same(levels[1], second);

        // Esc during play: the list, paused; Esc again: back to the same level.
        p.Host.TapKey(Key.Escape);
        Assert.Equal("LevelSelection", p.Screen);
        Assert.True(GameInstance.IsPaused);
        p.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", p.Screen);
        Assert.False(GameInstance.IsPaused);
        Assert.Same(second, p.ActiveLevel);

        p.Host.TapKey(Key.Escape);
        // levels[2] is locked while levels[1] is unpassed, which is why the footer hint names
        // levels[1].
        var locked = p.LevelItem(levels[2]);
        var footer = p.Runtime.Find("UI")!.FindChild("MainMenuPanel/Card/Footer")!.GetComponent<Label>()!;
        p.Host.Click(RectTransform.Of(locked.SceneObject).ScreenRect.Center);
        p.Host.Step();
        Assert.Equal("LevelSelection", p.Screen);
        Assert.Same(second, p.ActiveLevel);
        // The click is answered: what opens the level.
        Assert.Equal("Pass " + levels[1].SceneObject.Name + " to open", footer.Text);
        // Four seconds outlast the hint, and the footer returns to its usual text.
        p.Host.Advance(4f);
        Assert.Equal("Esc closes the menu", footer.Text);

        // The passed tutorial, picked from the grid, opens again with its page and can be passed again.
        p.Click(p.LevelItem(tutorial).contextButton!);
        p.WaitForLevel(second);
        Assert.Same(tutorial, p.ActiveLevel);
        Assert.Equal("gameplay", p.Screen);
        Assert.False(GameInstance.IsPaused);
        Assert.True(p.Runtime.Find("UI")!.FindChild("GameplayPanel/TutorialPage")!.ActiveInHierarchy, "the tutorial page did not come back");
        p.PlaceSolution();
        p.WaitForLevel(tutorial);
        Assert.Same(second, p.ActiveLevel);
        // Both passes were made without losing a ball, so the balance is still 20.
        Assert.Equal(20, p.Balance.CurrentValue);
    }
}
