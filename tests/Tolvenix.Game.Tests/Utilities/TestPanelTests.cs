/*
 * Walks through the ad test panel as a user would, in one continuous run: events and ids, an
 * interstitial, a native ad, then the second scene and back. Each step clicks a button found by
 * name and reads the result from the panel's text field, its image or the host's log. The order
 * matters, because ads must have loaded before they are checked or acted on.
 */
using Tolvenix.Engine;
using Tolvenix.Example;
using Tolvenix.Scenes;

namespace Tolvenix.Game.Tests.Utilities;

public class TestPanelTests
{
    [Fact]
    public void PanelButtons_DriveTheFacade_AndTheSecondSceneLeadsBack()
    {
        // The load delay of 0.5 is far below the limit of 5 that the waits below allow.
        using var host = new HeadlessHost(settings: new BuildSettings(new Dictionary<string, string>
        {
            ["mopubInterstitialUnit"] = "i-unit",
            ["mopubRewardedUnit"] = "r-unit",
            ["adLoadDelaySeconds"] = "0.5",
        }));
        host.Install(new[] { SdkTestScenes.Panel, SdkTestScenes.Second }).Load(0);
        host.Step(2);
        var panel = host.Runtime.FindFirst<TolvenixAdsController>()!;

        // Searches afresh on every call, by the scene object's name. First throws when no button
        // matches, so a missing button fails the test.
        Button ButtonFor(string text) =>
            host.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == text);

        ButtonFor("Send events").Click();
        Assert.Equal("Events sent", panel.textField!.Text);
        ButtonFor("Show user ids").Click();
        Assert.False(string.IsNullOrWhiteSpace(panel.textField.Text));

        Assert.True(host.StepUntil(() => TolvenixLocator.getPlugin(host.Runtime).IsInterstitialLoaded, 5f));
        ButtonFor("Check interstitial").Click();
        Assert.True(host.Log.Contains("CheckInterstitialReady: True"));

        // The native face: the house button's picture and text arrive in the panel's slots,
        // and its action reaches the native SDK.
        ButtonFor("Load native").Click();
        Assert.True(host.StepUntil(() => host.Log.Contains("Loaded native!"), 5f));
        Assert.Equal("More puzzles", panel.textField.Text);
        Assert.Equal((96, 48), (panel.image!.Picture!.Width, panel.image.Picture.Height));
        ButtonFor("Run native action").Click();
        Assert.True(host.Log.Contains("Publisher promotion opened."));

        ButtonFor("Open test scene 2").Click();
        host.Step();
        Assert.Equal(SdkTestScenes.SecondSceneName, host.Runtime.Scenes.ActiveScene.Name);
        host.TapKey(Key.Escape);
        Assert.Equal(SdkTestScenes.PanelSceneName, host.Runtime.Scenes.ActiveScene.Name);
    }
}
