using Tolvenix.Engine;
using Tolvenix.Scenes;

namespace Tolvenix.Game.Tests.Consent;

public class FirstLaunchTests
{
    private static HeadlessHost Launch(string folder)
    {
        var host = new HeadlessHost(folder);
        host.Install(new[] { SdkSceneBuilder.Definition, new SceneDefinition("Next", _ => { }) }).Load(0);
        host.Step(2);
        return host;
    }

    private static ConsentDialogStandIn Dialog(HeadlessHost host) =>
        (ConsentDialogStandIn)NativePlatform.Of(host.Runtime).GetClass(ConsentDialogStandIn.ClassName);

    [Fact]
    public void FirstLaunch_AsksInScene0_ThenMovesOn_AndLaterLaunchesDoNotAsk()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Launch(folder))
            {
                var view = Dialog(host).Showing;
                Assert.NotNull(view);
                // The first scene waits for the answer, even after the two steps in Launch.
                Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
                view!.AcceptButton!.Click();
                host.Step(2);
                Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
                Assert.True(TolvenixLocator.getPlugin(host.Runtime).CanShowPersonalizedAds);
                Assert.Equal(1, host.Runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, -1));
            }
            using (var host = Launch(folder))
            {
                Assert.Null(Dialog(host).Showing);
                // The same two steps now suffice to move on, with no click, because the answer is
                // remembered.
                Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
                Assert.True(TolvenixLocator.getPlugin(host.Runtime).CanShowPersonalizedAds);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void ASceneStartedOnItsOwn_AsksNothing_AndStaysWhereItIs()
    {
        using var host = new HeadlessHost();
        // Starting at index 1 skips the scene that asks, so no dialog opens, and the plugin
        // reports no consent while no answer exists.
        host.Install(new[] { SdkSceneBuilder.Definition, SdkTestScenes.Panel, SdkTestScenes.Second }).Load(1);
        host.Step(3);
        Assert.Null(Dialog(host).Showing);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.False(TolvenixLocator.getPlugin(host.Runtime).CanShowPersonalizedAds);
    }
}
