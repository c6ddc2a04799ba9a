/*
 * Opens the level list in the real game scene and checks what its items show and what pressing
 * them does. Tests set progress and balls first, then open the menu through OpenSelection and read
 * the items the list has spawned. Items are matched to levels by position, so the list must keep
 * the order of GetAllLevels.
 */
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

public class LevelSelectionTests
{
    /// <summary>
    /// The step after showing the menu lets the list build and lay itself out before its items are
    /// read.
    /// </summary>
    private static List<LevelUiView> OpenSelection(Player g)
    {
        g.Main.ShowMainMenuPanel();
        g.Host.Step();
        return g.Ui.LevelSelection.spawnedItems!;
    }

    [Fact]
    public void Items_ShowCurrentPassedAndLockedStates_AndTheLevelsNameRatherThanItsId()
    {
        using var g = Player.InGameScene();
        var levels = g.Sections.GetAllLevels();
        // Passed is set before the list opens, so that items are drawn with it. Level 0 is the
        // open one and level 2 stays locked, which gives one item of each state.
        levels[1].IsPassed = true;
        var items = OpenSelection(g);
        Assert.Equal(levels.Length, items.Count);

        var current = items[0];
        var passed = items[1];
        var locked = items[2];
        Assert.Same(g.ActiveLevel, current.CurrentLevel);
        Assert.True(current.IsCurrent);
        Assert.False(passed.IsCurrent);
        // state: background, lock mark, passed mark, pressable
        Assert.Equal((current.currentLevelColor, false, false, true), State(current));
        Assert.Equal((passed.passedColor, false, true, true), State(passed));
        // A locked item takes a press too, to say what opens it; it opens nothing.
        Assert.Equal((locked.lockedColor, true, false, true), State(locked));

        foreach (var item in items)
        {
            // The name must equal the scene object's and differ from the id, so a level whose two
            // happened to match would fail here.
            Assert.Equal(item.CurrentLevel!.SceneObject.Name, item.levelNameText!.Text);
            Assert.NotEqual(item.CurrentLevel.id, item.levelNameText.Text);
        }
    }

    /// <summary>
    /// Gathers the four visible signs into one tuple, so that a failure shows the whole state of
    /// the item at once.
    /// </summary>
    private static (Color, bool, bool, bool) State(LevelUiView v) =>
        (v.backgroundImage!.Color, v.lockedImageGO!.ActiveSelf, v.passedImageGO!.ActiveSelf, v.contextButton!.Interactable);

    [Fact]
    public void PressingAPassedItem_OpensThatLevel_WithBalls_AndOnlyRaisesTheErrorWithout()
    {
        using var g = Player.InGameScene();
        var levels = g.Sections.GetAllLevels();
        levels[2].IsPassed = true;
        var items = OpenSelection(g);
        var target = items[2];

        int errors = 0;
        LevelUiView.OnErrorEvent += _ => errors++;
        // An empty balance brings up a pop-up of its own, so the list has to be shown again before
        // the item is pressed.
        g.Balance.UpdateBalance(0);
        g.Menu.ShowLevelSelection(); // closed the lack-of-balls pop-up
        target.contextButton!.Click();
        g.Host.Step();
        // Without balls the press raises one error and changes neither the level nor the screen.
        Assert.Equal(1, errors);
        Assert.NotSame(levels[2], g.ActiveLevel);
        Assert.Equal("LevelSelection", g.Screen);

        // The same item is pressed again with 3 balls; the error count staying at 1 shows that
        // this press went through.
        g.Balance.Increase(3);
        target.contextButton.Click();
        g.Host.Step();
        Assert.Equal(1, errors);
        Assert.Same(levels[2], g.ActiveLevel);
        Assert.Equal("gameplay", g.Screen);
    }

    [Fact]
    public void AnItemWithoutBackground_ShowsItsNameOnly_AndItsButtonStaysAsItWas()
    {
        using var g = Player.InGameScene();
        var items = OpenSelection(g);
        var item = items[3];
        item.backgroundImage = null;
        // The button is set to a known value just before Init, so the assertion afterwards
        // compares against that and not against the first drawing.
        item.contextButton!.Interactable = true;
        item.Init(item.CurrentLevel!, item.CurrentSection!);
        Assert.Equal(item.CurrentLevel!.SceneObject.Name, item.levelNameText!.Text);
        Assert.True(item.contextButton.Interactable);
        Assert.False(item.IsCurrent);
    }

    [Fact]
    public void OpeningTheSelection_ScrollsTheCurrentLevelIntoView()
    {
        using var g = Player.InGameScene();
        var levels = g.Sections.GetAllLevels();
        var last = levels[^1];
        // OpenSection needs the section that holds the level, so it is looked up by membership.
        var section = Array.Find(g.Sections.sectionsArray, s => Array.IndexOf(s.levelArray, last) >= 0)!;
        g.Sections.OpenSection(section, last);
        g.Host.Step();
        var items = OpenSelection(g);
        var scroll = g.Ui.LevelSelection.scrollRect!;
        // The message lists each item's level, active flags and current mark, since a bare false
        // would not tell which item was taken for the current one.
        Assert.True(items[^1].IsCurrent, string.Join(",", items.Select(i => i.CurrentLevel!.SceneObject.Name + ":" + i.CurrentLevel.SceneObject.ActiveSelf + ":" + i.CurrentSection!.SceneObject.ActiveSelf + ":" + i.IsCurrent)) + " last=" + last.SceneObject.Name);
        // A list that fits its window has nothing to scroll, so the offset is checked only when
        // there is room to move.
        if (scroll.MaxOffset > 0) Assert.True(scroll.Offset > 0, "the list did not scroll to the last level");
        var view = RectTransform.Of(scroll.SceneObject).ScreenRect;
        var itemRect = RectTransform.Of(items[^1].SceneObject).ScreenRect;
        // The item must lie wholly inside the window, with one pixel allowed for rounding; a moved
        // offset alone would not prove that.
        Assert.True(itemRect.Y >= view.Y - 1 && itemRect.YMax <= view.YMax + 1, $"item {itemRect} outside {view}");
    }
}
