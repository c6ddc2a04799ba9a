using System.Text.RegularExpressions;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Stars for a pass: passing, passing at par, passing with no ball lost; shown on the pass card and in the level list, stored beside the progress.</summary>
public class StarsJourneyTests
{

    private static Label CardLabel(Player p, string name) =>
        p.Runtime.Find("UI")!.FindChild("GameplayPanel/MomentCard/" + name)!.GetComponent<Label>()!;

    private static Label Heading(Player p, int index) =>
        p.Runtime.FindFirst<LevelSectionUiController>()!.spawnedHeaders[index].FindChild("Stars")!.GetComponent<Label>()!;

    /// <summary>Passes the open level by its stored solution and waits for the pass card.</summary>
    private static PassStars PassBySolution(Player p)
    {
        var level = p.ActiveLevel!;
        var before = LevelStars.InstanceOrNull(p.Runtime)!.LastPass;
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => LevelStars.InstanceOrNull(p.Runtime)!.LastPass != before, 30f), $"{level.SceneObject.Name} was not passed");
        p.Host.Step();
        return LevelStars.InstanceOrNull(p.Runtime)!.LastPass!;
    }

    [Fact]
    public void A_pass_at_par_earns_every_star_a_hint_costs_the_par_star_and_a_reset_clears_them()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        int par = LevelBuilder.Par(p.ActiveDefinition);

        // The hint feature marks the play: the pass at par earns two stars.
        LevelStars.InstanceOrNull(p.Runtime)!.MarkHintUsed();
        var hinted = PassBySolution(p);
        Assert.Equal(2, hinted.Earned);
        Assert.Equal(par, hinted.PutDowns);
        Assert.Equal("\u2605\u2605\u2606  2 of 3 stars", CardLabel(p, "Stars").Text);
        Assert.Equal($"Pass in {par} put-downs or fewer for the third", CardLabel(p, "StarsGoal").Text);
        p.WaitForLevel(tutorial);

        // Chosen again from the list, played at par without a hint: all three.
        p.Host.TapKey(Key.Escape);
        Assert.Equal("\u2605\u2605\u2606", p.LevelItem(tutorial).starsText!.Text);
        var second = p.ActiveLevel!;
        p.Click(p.LevelItem(tutorial).contextButton!);
        p.WaitForLevel(second);
        var clean = PassBySolution(p);
        Assert.Equal(3, clean.Earned);
        Assert.Equal("\u2605\u2605\u2605  3 of 3 stars", CardLabel(p, "Stars").Text);
        Assert.Equal("", CardLabel(p, "StarsGoal").Text);
        p.WaitForLevel(tutorial);

        // Stored under a key of their own; the progress record keeps its form.
        var prefs = p.Runtime.Preferences;
        Assert.Contains($"{{\"LevelID\":\"{tutorial.id}\",\"AtPar\":true,\"NoBallLost\":true}}", prefs.GetString(PreferenceKeys.LevelStarsField));
        Assert.Matches(new Regex(@"^\{""Items"":\[(\{""LevelID"":""[0-9a-f-]{36}"",""SectionID"":\d+,""IsPassed"":(true|false)\},?)+\]\}$"),
            prefs.GetString(PreferenceKeys.LevelProgressField));

        p.Host.TapKey(Key.Escape);
        Assert.Equal("\u2605\u2605\u2605", p.LevelItem(tutorial).starsText!.Text);
        Assert.Equal("", p.LevelItem(p.ActiveLevel!).starsText!.Text);
        int labLevels = p.Sections.AllSections[0].levelArray.Length;
        Assert.Equal($"3 / {labLevels * 3} \u2605", Heading(p, 0).Text);
        Assert.Equal($"0 / {p.Sections.AllSections[1].levelArray.Length * 3} \u2605", Heading(p, 1).Text);

        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "SettingsButton" && b.SceneObject.ActiveInHierarchy));
        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "ResetProgress" && b.SceneObject.ActiveInHierarchy));
        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "ConfirmReset" && b.SceneObject.ActiveInHierarchy));
        p.WaitForLevel();
        Assert.False(p.Runtime.Preferences.HasKey(PreferenceKeys.LevelStarsField));
        Assert.Equal(0, LevelStars.InstanceOrNull(p.Runtime)!.StarsOf(tutorial.id));
    }

    [Fact]
    public void A_pass_after_a_lost_ball_and_spare_put_downs_earns_one_star_and_the_card_says_what_the_others_ask()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        var def = p.ActiveDefinition;
        int par = LevelBuilder.Par(def);
        p.WaitForBall();
        // Both portals on the lane the ball comes along, the second ahead of the first: it comes
        // out over the void beyond the lane.
        var lane = def.Solution.First(s => s.Action == SolutionAction.Release).Cell;
        p.Place(lane);
        p.Place(new GridPoint(lane.Column - 1, lane.Row));
        int lost = 0;
        void Died(object s) => lost++;
        Tolvenix.Pawns.MovablePawn.OnDiedEvent += Died;
        try { Assert.True(p.Host.StepUntil(() => lost > 0, 20f), "no ball was lost"); }
        finally { Tolvenix.Pawns.MovablePawn.OnDiedEvent -= Died; }
        Assert.True(LevelStars.InstanceOrNull(p.Runtime)!.BallLost);

        p.Host.Advance(3f); // the restart after the loss
        p.Click("GameplayPanel/LiftPortalsButton");
        p.Host.Step(5);
        var pass = PassBySolution(p);
        Assert.Same(tutorial, pass.Level);
        Assert.Equal(1, pass.Earned);
        Assert.Equal(2 + par, pass.PutDowns);
        Assert.Equal("\u2605\u2606\u2606  1 of 3 stars", CardLabel(p, "Stars").Text);
        Assert.Equal($"Pass in {par} put-downs or fewer, with no ball lost, for the other two", CardLabel(p, "StarsGoal").Text);
        p.WaitForLevel(tutorial);
        p.Host.TapKey(Key.Escape);
        Assert.Equal("\u2605\u2606\u2606", p.LevelItem(tutorial).starsText!.Text);
    }
}
