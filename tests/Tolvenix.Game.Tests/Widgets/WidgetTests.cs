/*
 * Tests small scene widgets in a headless host: the splash that moves on to the next scene,
 * buttons for sound, links and scene changes, and slow motion while the pointer is held. Each test
 * builds a scene in code, lets frames pass with Step or Advance, sends a click or press, and then
 * checks the active scene, the log or the time scale. Components get their settings inside the
 * scene builder, before the first frame runs.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Widgets;

public class SplashTests
{
    /// <summary>
    /// Installs sceneCount scenes, of which only the one at splashIndex holds a splash, and starts
    /// in that one. The configure callback runs right after the component is added, so its switches
    /// are set before any frame. The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost HostWithSplashAt(int splashIndex, int sceneCount, Action<LoadNextSceneUiController> configure)
    {
        var host = new HeadlessHost();
        var list = new List<SceneDefinition>();
        for (int i = 0; i < sceneCount; i++)
        {
            // A copy for each turn of the loop. The lambda would otherwise share i, which equals
            // sceneCount once the loop has ended, and a builder run after that would match no
            // splashIndex.
            int index = i;
            list.Add(new SceneDefinition("s" + i, rt =>
            {
                if (index != splashIndex) return;
                configure(rt.CreateObject("Splash").AddComponent<LoadNextSceneUiController>());
            }));
        }
        host.Install(list).Load(splashIndex);
        return host;
    }

    [Fact]
    public void MovesOnAfterTheDelay_OrAtTheFirstClick()
    {
        using (var host = HostWithSplashAt(1, 3, _ => { }))
        {
            host.Advance(1.9f);
            Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
            // 1.9 and 0.2 add up to 2.1 seconds, so the two checks place the default delay between
            // those times.
            host.Advance(0.2f);
            Assert.Equal(2, host.Runtime.Scenes.ActiveSceneIndex);
        }
        using (var host = HostWithSplashAt(1, 3, s => s.skipOnDelay = false))
        {
            // Well past the default delay, which shows that the switch stops the timer and only
            // the click moves on.
            host.Advance(5f);
            Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
            host.Click(new Vector2(10, 10));
            Assert.Equal(2, host.Runtime.Scenes.ActiveSceneIndex);
            Assert.True(host.Log.Contains("CLICK!"));
        }
    }

    [Fact]
    public void InTheLastScene_OrWithBothSwitchesOff_NothingLoads()
    {
        using (var host = HostWithSplashAt(2, 3, _ => { }))
        {
            host.Advance(3f);
            host.Click(new Vector2(10, 10));
            Assert.Equal(2, host.Runtime.Scenes.ActiveSceneIndex);
        }
        // Scene 1 exists here, so staying at 0 is due to the switches and not to a missing next
        // scene.
        using (var host = HostWithSplashAt(0, 2, s => { s.skipOnDelay = false; s.skipOnAnyTouch = false; }))
        {
            host.Advance(3f);
            host.Click(new Vector2(10, 10));
            Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        }
    }
}

public class ButtonWidgetTests
{
    [Fact]
    public void SoundButton_WithoutProfile_FlipsOnlyTheView()
    {
        using var host = new HeadlessHost();
        OnSoundButtonPressed? sound = null;
        Label? label = null;
        host.LoadScene("ui", rt =>
        {
            var o = rt.CreateObject("Sound");
            var button = o.AddComponent<Button>();
            label = rt.CreateObject("Text", o).AddComponent<Label>();
            sound = o.AddComponent<OnSoundButtonPressed>();
            sound.targetText = label;
        });
        host.Step();
        Assert.True(sound!.isOn);
        Assert.Equal("Sounds On", label!.Text);
        // 0.7 is neither silent nor full, so a click that muted or reset the volume would show in
        // the check below.
        AudioListener.Volume = 0.7f;
        sound.GetComponent<Button>()!.Click();
        Assert.False(sound.isOn);
        Assert.Equal("Sounds Off", label.Text);
        Assert.Equal(0.7f, AudioListener.Volume);
        Assert.False(host.Runtime.Preferences.HasKey("GameSettings"));
    }

    /// <summary>
    /// Only absolute http and https addresses pass. The rest cover other schemes, a bare host, an
    /// option-like word and relative forms. Being absolute is not enough of a test: on Unix, .NET
    /// parses "/privacy" as an absolute file address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("/privacy", false)]
    [InlineData("?x", false)]
    [InlineData("#top", false)]
    [InlineData("//host", false)]
    public void OpenUrl_PassesOnlyWebAddresses(string url, bool opened)
    {
        using var host = new HeadlessHost();
        var opener = UrlOpener.Of(host.Runtime);
        var seen = new List<Uri>();
        // Collects the addresses that the component passes on, so the test can count them.
        opener.Handler = seen.Add;
        Button? button = null;
        host.LoadScene("ui", rt =>
        {
            var o = rt.CreateObject("Link");
            button = o.AddComponent<Button>();
            o.AddComponent<OpenUrl>().targetUrl = url;
        });
        host.Step();
        button!.Click();
        Assert.Equal(opened, seen.Count == 1);
        if (!opened)
        {
            // One line says why, and nothing was thrown on the way.
            Assert.Single(host.Log.Recent, e => e.Level != LogLevel.Info);
            Assert.True(host.Log.Contains("refused", LogLevel.Warning));
        }
    }

    [Fact]
    public void OpenUrl_Empty_LogsTheObjectName()
    {
        using var host = new HeadlessHost();
        Button? button = null;
        host.LoadScene("ui", rt =>
        {
            var o = rt.CreateObject("PolicyLink");
            button = o.AddComponent<Button>();
            // No targetUrl is set, so the click has no address to report and the error names the
            // scene object instead.
            o.AddComponent<OpenUrl>();
        });
        host.Step();
        button!.Click();
        Assert.True(host.Log.Contains("TargetUrl is null in: PolicyLink", LogLevel.Error));
    }

    [Fact]
    public void SceneButton_OnDisable_DropsCodeListenersButKeepsTheScenes()
    {
        using var host = new HeadlessHost();
        Button? button = null;
        int sceneWired = 0, codeAdded = 0;
        host.LoadScene("ui", rt =>
        {
            var o = rt.CreateObject("Play");
            button = o.AddComponent<Button>();
            button.OnClick.AddPersistentListener(() => sceneWired++);
            o.AddComponent<LoadSceneOnButtonPressed>().targetScene = "nowhere";
        });
        button!.OnClick.AddListener(() => codeAdded++);
        host.Step();
        // Disabling removes the listener added by code, and enabling again does not bring it back.
        // The persistent one survives, so the single click counts 1 and 0.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        button.Click();
        Assert.Equal(1, sceneWired);
        Assert.Equal(0, codeAdded);
    }
}

public class SlowMoTests
{
    [Fact]
    public void HoldingThePointer_SlowsToAFifth_AndReleaseRecovers()
    {
        using var host = new HeadlessHost();
        SlowMo? slow = null;
        host.LoadScene("s", rt => slow = rt.CreateObject("Slow").AddComponent<SlowMo>());
        host.Step();
        // The pointer stays down until Release, so the whole advance below runs with it held.
        host.Press(new Vector2(5, 5));
        host.Advance(10f);
        Assert.True(slow!.IsSlow);
        Assert.InRange(host.Runtime.Time.TimeScale, 0.19f, 0.25f);
        // The same bounds as for the time scale, times a fixed step of 0.02: 0.02 * 0.19 is 0.0038
        // and 0.02 * 0.25 is 0.005. The physics step has to shrink along with the scale.
        Assert.InRange(host.Runtime.Time.FixedDeltaTime, 0.0038f, 0.005f);
        host.Release(new Vector2(5, 5));
        host.Advance(10f);
        // The range leaves room for a recovery that has come close to 1 without reaching it.
        Assert.InRange(host.Runtime.Time.TimeScale, 0.97f, 1.0f);
    }
}
