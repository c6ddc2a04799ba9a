using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>Passing a level or a lab is marked on screen, and the fade names the level that comes next.</summary>
public class MomentsTests
{
    [Fact]
    public void PassedLevel_ShowsTheCardWithItsName_AndTheFadeNamesTheNextLevel_ThenTheLastLevelCompletesTheLab()
    {
        using var g = Player.InGameScene();
        var view = g.Runtime.FindFirst<MomentsUiView>()!;
        var section = g.Sections.ActiveSection!;
        var first = g.ActiveLevel!;
        var top = g.Runtime.FindFirst<CurrentLevelUiView>()!.contextText!;
        Assert.Equal("Level 1  \u00b7  " + first.SceneObject.Name, top.Text);
        var audio = AudioSystem.Of(g.Runtime);
        Assert.Equal("music_lab_1", audio.Music?.Name);

        first.FinishElevator_OnPlayerEnterEvent(first.exitTube!);
        g.Host.Step();
        Assert.True(view.card!.SceneObject.ActiveSelf);
        Assert.Equal("Level complete", view.cardTitle!.Text);
        Assert.Equal(first.SceneObject.Name, view.cardName!.Text);
        Assert.Equal("Level 2", view.loadingNumber!.Text);
        Assert.Equal(section.Levels[1].SceneObject.Name, view.loadingName!.Text);

        Assert.True(g.Host.StepUntil(() => g.ActiveLevel == section.Levels[1] && !g.Loading, 6f));
        Assert.False(view.card.SceneObject.ActiveSelf);
        Assert.Equal("Level 2  \u00b7  " + section.Levels[1].SceneObject.Name, top.Text);

        // The last level of the lab: its pass completes the lab, and the next lab's first level is named.
        var last = section.Levels[^1];
        g.Sections.OpenSection(section, last);
        g.Host.Step();
        last.FinishElevator_OnPlayerEnterEvent(last.exitTube!);
        Assert.True(g.Host.StepUntil(() => view.cardTitle.Text == "Lab complete", 4f));
        Assert.Equal(section.Name, view.cardName.Text);
        var nextLab = g.Sections.AllSections[1];
        g.Host.Step(); g.Host.Step();
        Assert.Equal(nextLab.Levels[0].SceneObject.Name, view.loadingName.Text);
        // The lab's fanfare, and the next lab's own music.
        var played = new List<string>();
        for (int i = 0; i < audio.HistoryCount; i++) played.Add(audio.GetHistory(i).Clip!.Name);
        Assert.Contains("lab_complete", played);
        Assert.Equal("music_lab_2", audio.Music?.Name);
    }

    /// <summary>Each lab has its own loop, also when one of its levels is picked in the list; labs beyond the loops take the later ones again, never the opening lab's.</summary>
    [Fact]
    public void EachLab_PlaysItsOwnLoop_AndLabsBeyondTheLoopsWrapOntoTheLaterOnes()
    {
        using var g = Player.InGameScene();
        var audio = AudioSystem.Of(g.Runtime);
        var labs = g.Sections.AllSections;
        for (int i = 0; i < labs.Length; i++)
        {
            g.Sections.OpenSection(labs[i], labs[i].Levels[0]);
            g.Host.Step();
            Assert.Equal("music_lab_" + (Tolvenix.Audio.MomentsAudioController.LoopFor(i, 6) + 1), audio.Music?.Name);
        }
        Assert.Equal(6, labs.Select((_, i) => Tolvenix.Audio.MomentsAudioController.LoopFor(i, 6)).Take(6).Distinct().Count());
        // Seven or more labs over six loops: 0 1 2 3 4 5 1 2 3 4 5 1 ...
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1 }, Enumerable.Range(0, 12).Select(i => Tolvenix.Audio.MomentsAudioController.LoopFor(i, 6)));
        Assert.Equal(new[] { 0, 0, 0 }, Enumerable.Range(0, 3).Select(i => Tolvenix.Audio.MomentsAudioController.LoopFor(i, 1)));
    }
}
