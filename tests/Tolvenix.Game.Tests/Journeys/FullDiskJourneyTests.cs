/*
 * Keeps the game's data folder on a small mounted disk, fills that disk before the tutorial is
 * passed and frees it afterwards, watching the notice and the store's Problem. A second launch on
 * the same folder then shows that the delayed write arrived.
 */
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>A player whose disk fills up is told progress is not being saved, and it is saved once there is room.</summary>
public class FullDiskJourneyTests
{
    [SkippableFact]
    public void A_pass_on_a_full_disk_shows_the_notice_until_the_store_takes_it()
    {
        // A failed mount gives null, with the reason in why, and the test is skipped. Declared
        // first, the disk is disposed last, after both players.
        using var disk = SmallDisk.TryMount(2048, out var why);
        Skip.If(disk == null, why + "; run the tests as root to include the full-disk case.");
        var folder = Path.Combine(disk!.Folder, "data");
        using (var p = Player.Launch(folder))
        {
            p.AcceptConsentAndSkipSplash();
            var notice = p.Runtime.FindFirst<SaveProblemNotice>()!;
            Assert.False(notice.label!.SceneObject.ActiveSelf);
            // Filled only now, so that the launch and the consent answer could still be written.
            disk.Fill();
            var tutorial = p.ActiveLevel!;
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 20f), "the level was not passed");
            Assert.True(p.Host.StepUntil(() => notice.label.SceneObject.ActiveSelf, 2f), "no notice on a full disk");
            Assert.Equal("Progress could not be saved: the disk is full", notice.label.Text);

            disk.Free();
            Assert.True(p.Host.StepUntil(() => !notice.label.SceneObject.ActiveSelf, (float)SaveProblemNotice.RetrySeconds + 2f), "the notice stayed after space came back");
            Assert.Equal(StoreProblem.None, p.Runtime.Preferences.Problem);
        }
        // The pass reached the disk: the next launch has it.
        using var again = Player.Launch(folder);
        again.WaitThroughSplash();
        Assert.True(again.Sections.GetAllLevels().First().IsPassed);
    }
}
