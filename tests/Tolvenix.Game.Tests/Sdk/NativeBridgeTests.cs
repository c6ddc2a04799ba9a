/*
 * Tests the bridge between the game and the native advert side, in both directions. Native answers
 * reach TolvenixAds as messages queued under an object name and a method name, and are delivered
 * when the host steps, so most tests enqueue or trigger something, step, and then look at
 * callbacks and the log. Where no class is registered by the test, NativeSdkStandIn plays the
 * native side. The last two tests cover the stored user id and the wrapper that puts a promotion
 * button on screen.
 */
using System.Text.Json;
using Tolvenix.Engine;
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class NativeBridgeTests
{
    /// <summary>
    /// Drops null entries, so ButtonJson(null, "AAAA") gives an object with no "text" key at all
    /// rather than one holding null.
    /// </summary>
    private static string ButtonJson(object? text, object? image) =>
        JsonSerializer.Serialize(new Dictionary<string, object?> { ["text"] = text, ["image"] = image }.Where(kv => kv.Value != null).ToDictionary());

    [Fact]
    public void Ad_closed_is_raised_once_and_other_messages_are_logged()
    {
        using var f = Player.InSdkScene();
        var ads = f.Plugin.GetComponent<TolvenixAds>()!;
        int closed = 0;
        ads.OnAdClosed += () => closed++;
        f.Runtime.MessageQueue.Enqueue(TolvenixAds.GAME_OBJECT_NAME, "MessageHandler", "ad_closed");
        // A message the handler does not know: it must raise no event and end up in the log as an
        // error.
        f.Runtime.MessageQueue.Enqueue(TolvenixAds.GAME_OBJECT_NAME, "MessageHandler", "ad_shown");
        f.Host.Step();
        Assert.Equal(1, closed);
        Assert.True(f.Runtime.Logger.Contains("Unhandled message : ad_shown", LogLevel.Error));
    }

    [Fact]
    public void Promotion_button_from_the_native_stand_in_arrives_with_its_picture()
    {
        using var f = Player.InSdkScene();
        var ads = f.Plugin.GetComponent<TolvenixAds>()!;
        TolvenixButton? got = null;
        // Only asks for the button. The answer travels through the message queue, so the callback
        // runs during the step that follows.
        ads.LoadButton(b => got = b);
        f.Host.Step();
        Assert.NotNull(got);
        Assert.Equal("More puzzles", got!.Text);
        Assert.Equal((96, 48), (got.Texture.Width, got.Texture.Height));
        Assert.NotNull(got.Action);
        got.Action!();
        var native = (NativeSdkStandIn)NativePlatform.Of(f.Runtime).GetClass(TolvenixAds.NativeClassName);
        Assert.Equal(1, native.PromotionClicks);
    }

    /// <summary>
    /// Each row holds the raw answer, the expected error line and whether the callback still runs.
    /// Valid JSON that is not an object counts as a decode error, just like broken text. A missing
    /// text or image gives no button, while an image that is present but unreadable does.
    /// </summary>
    public static TheoryData<string, string, bool> MalformedButtons => new()
    {
        { "not json at all", "Error decode json", false },
        { "[1,2]", "Error decode json", false },
        { "\"text\"", "Error decode json", false },
        { ButtonJson(null, "AAAA"), "ButtonText Parse Error", false },
        { ButtonJson("Play", null), "ButtonImage Parse Error", false },
        // A picture that does not load still gives a button, with the 1 x 1 picture.
        { ButtonJson("Play", "%%%not base64"), "ButtonImage Load Error", true },
        { ButtonJson("Play", Convert.ToBase64String(new byte[] { 137, 80, 78, 71, 1, 2, 3 })), "ButtonImage Load Error", true },
    };

    [Theory]
    [MemberData(nameof(MalformedButtons))]
    public void Malformed_button_answers_are_logged(string data, string logLine, bool callbackRuns)
    {
        using var f = Player.InSdkScene();
        var ads = f.Plugin.GetComponent<TolvenixAds>()!;
        TolvenixButton? got = null;
        // Sets the callback directly instead of calling LoadButton, so that no native answer
        // arrives beside the row's own data.
        ads.onButtonLoadedCallback = b => got = b;
        f.Runtime.MessageQueue.Enqueue(TolvenixAds.GAME_OBJECT_NAME, "ButtonReceiver", data);
        f.Host.Step();
        Assert.True(f.Runtime.Logger.Contains(logLine, LogLevel.Error));
        Assert.Equal(callbackRuns, got != null);
        if (got != null) Assert.Equal((1, 1), (got.Texture.Width, got.Texture.Height));
    }

    [Fact]
    public void An_oversized_button_answer_is_refused_unparsed()
    {
        using var f = Player.InSdkScene();
        var ads = f.Plugin.GetComponent<TolvenixAds>()!;
        bool called = false;
        ads.onButtonLoadedCallback = _ => called = true;
        // The text alone is as long as the limit, so the JSON around it takes the whole answer
        // past it. Both keys are present, which leaves the length as the only reason to refuse.
        // The receiver is called directly, so no step is needed.
        ads.ButtonReceiver(ButtonJson(new string('x', TolvenixAds.MaxButtonDataLength), "AAAA"));
        Assert.False(called);
        Assert.True(f.Runtime.Logger.Contains("Error decode json", LogLevel.Error));
    }

    [Fact]
    public void House_interstitial_closes_through_the_message_queue()
    {
        using var f = Player.InSdkScene(new Dictionary<string, string> { ["adCountdownSeconds"] = "2" });
        var ads = f.Plugin.GetComponent<TolvenixAds>()!;
        int closed = 0;
        ads.OnAdClosed += () => closed++;
        Assert.True(f.Plugin.IsInterstitialLoaded);
        f.Plugin.ShowInterstitial();
        var native = (NativeSdkStandIn)NativePlatform.Of(f.Runtime).GetClass(TolvenixAds.NativeClassName);
        Assert.NotNull(native.Showing);
        // An advert on screen no longer counts as loaded; readiness comes back only after the
        // close has been delivered.
        Assert.False(f.Plugin.IsInterstitialLoaded);
        native.Showing!.CloseButton.Click();
        f.Host.Step(2);
        Assert.Equal(1, closed);
        Assert.True(f.Plugin.IsInterstitialLoaded);
    }

    [Fact]
    public void User_id_is_stable_per_installation()
    {
        // Both runs share this folder, and its random name keeps ids left by an earlier test run
        // out of the result.
        var folder = Path.Combine(Path.GetTempPath(), "tvx-sdk-user-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            // This player is disposed before the second one opens the folder, so the second must
            // get the id from disk and not from memory.
            using (var f = Player.InSdkScene(dataFolder: folder)) first = f.Plugin.GetUserIds();
            using (var f = Player.InSdkScene(dataFolder: folder)) Assert.Equal(first, f.Plugin.GetUserIds());
            Assert.Equal(32, first.Length);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Native_wrapper_shows_a_loaded_button_and_keeps_its_minimal_interval()
    {
        using var f = Player.InSdkScene();
        // The wrapper reads its time from this variable, so the test sets the clock exactly: shown
        // at 100, refused at 119, shown again at 120. The interval of 20 therefore includes its
        // end.
        double now = 100;
        var wrapper = new TolvenixNativeWrapper(f.Runtime, new[] { AdNetwork.TolvenixAds }, 20f, () => now);
        var icon = f.Runtime.CreateObject("Icon").AddComponent<Image>();
        var label = f.Runtime.CreateObject("Label").AddComponent<Label>();
        // Refused because nothing is loaded. This attempt does not start the interval, as the show
        // below succeeds at the same time of 100.
        Assert.Null(wrapper.Show(icon, label));
        wrapper.Load();
        f.Host.Step();
        Assert.True(wrapper.IsLoaded());
        Assert.NotNull(wrapper.Show(icon, label));
        Assert.Equal("More puzzles", label.Text);
        Assert.NotNull(icon.Picture);
        f.Host.Step(); // the next button is asked for at once
        now += 19;
        Assert.Null(wrapper.Show(icon, label));
        now += 1;
        Assert.NotNull(wrapper.Show(icon, label));
    }
}
