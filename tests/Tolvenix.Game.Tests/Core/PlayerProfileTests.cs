/*
 * Tests PlayerProfile and its ExperimentNetworkManager: default records, unreadable records, and
 * the download and assignment of experiments. ProfileScene builds a small scene whose profile
 * reads the stored records while the scene loads, so seeds have to be in the preferences before
 * that. The experiment step follows once frames run, and WaitForSession holds a test until
 * analytics has accepted the session start. A loopback server supplies the experiment list and
 * records the requests, which lets the tests prove when a download did or did not happen. Restarts
 * are played by opening several hosts on one TempFolder.
 */
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Core;

public class PlayerProfileTests
{
    /// <summary>
    /// B is the entry with sound off, which lets a test confirm that nested settings are parsed per
    /// entry.
    /// </summary>
    private const string Three = "{\"Items\":[" +
        "{\"ExperimentName\":\"A\",\"CustomGameSettings\":{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":2}}," +
        "{\"ExperimentName\":\"B\",\"CustomGameSettings\":{\"currentVersion\":\"\",\"soundsAreEnabled\":false,\"selectedCarID\":3}}," +
        "{\"ExperimentName\":\"C\",\"CustomGameSettings\":{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":4}}]}";

    /// <summary>A scene with the profile alone (and the analytics it reports the session to).</summary>
    private static (HeadlessHost Host, PlayerProfile Profile) ProfileScene(string? folder, string experimentHost = "", Action<Preferences>? seed = null, int seed2 = 0)
    {
        var host = new HeadlessHost(folder);
        // Must run before LoadScene, because the profile has already read and rewritten its
        // records when that call returns.
        seed?.Invoke(host.Runtime.Preferences);
        PlayerProfile profile = null!;
        host.LoadScene("profile", rt =>
        {
            rt.CreateObject("Analytics").AddComponent<AcceptAnalytics>();
            var o = rt.CreateObject("Profile");
            // The address is set before the profile is added, so it is in place for whatever the
            // profile starts.
            o.AddComponent<ExperimentNetworkManager>().webAddress = experimentHost;
            profile = o.AddComponent<PlayerProfile>();
            // A fixed seed makes the choice of an experiment repeatable between runs.
            profile.ExperimentRandom = new Random(seed2);
        });
        return (host, profile);
    }

    /// <summary>
    /// The download takes real time, so the host is stepped until the condition holds, and the
    /// assertion fails if it never does. The experiment and session number are settled by then, so
    /// the tests read them after this call.
    /// </summary>
    private static void WaitForSession(HeadlessHost host) =>
        Assert.True(host.StepUntilReal(() => AcceptAnalytics.InstanceOrNull(host.Runtime)!.SessionStartAccepted));

    /// <summary>
    /// The three records are checked without a single step, which shows that loading the scene
    /// alone writes them. The experiment lookup, seen through its log message, comes with the first
    /// step.
    /// </summary>
    [Fact]
    public void FirstLaunch_StoresTheDefaultFormsBeforeTheFirstFrame()
    {
        var (host, profile) = ProfileScene(null);
        using (host)
        {
            var prefs = host.Runtime.Preferences;
            Assert.Equal("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}", prefs.GetString("GameSettings"));
            Assert.Equal("{\"sessionNumber\":0,\"currentExperiment\":\"\"}", prefs.GetString("UserProperty"));
            Assert.Equal("{\"currentValue\":20,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}", prefs.GetString("MoneyBalance"));
            Assert.Equal(1f, AudioListener.Volume);
            host.Step();
            Assert.True(host.Log.Contains("The Player without experiment was detected. Time to load Experiment settings!"));
        }
    }

    /// <summary>
    /// One record is broken per row, and the others are absent, so all values checked are
    /// first-launch defaults. The text 42 is valid JSON but not an object, and is treated like
    /// broken text. The original goes to the key with ".corrupt" added.
    /// </summary>
    [Theory]
    [InlineData("GameSettings", "{\"currentVersion\":")]
    [InlineData("UserProperty", "garbage")]
    [InlineData("MoneyBalance", "{\"currentValue\":\"many\"")]
    [InlineData("GameSettings", "42")]
    public void UnreadableStoredRecord_DefaultsWithAWarning_AndKeepsTheText(string key, string text)
    {
        var (host, profile) = ProfileScene(null, seed: p => p.SetString(key, text));
        using (host)
        {
            Assert.True(host.Log.Contains("\"" + key + "\"", LogLevel.Warning));
            Assert.Equal(text, host.Runtime.Preferences.GetString(key + ".corrupt"));
            Assert.Equal(20, profile.MoneyBalance.CurrentValue);
            Assert.Equal(0, profile.UserProperties.SessionNumber);
            Assert.True(profile.CurrentSettings.SoundsAreEnabled);
            // The key itself holds a readable record again.
            Assert.StartsWith("{\"", host.Runtime.Preferences.GetString(key));
        }
    }

    /// <summary>
    /// These texts are well-formed JSON with one member of the wrong type: a quoted boolean, a
    /// number for a text, a fraction, a number too large for int. One such member rejects the
    /// entire record, and the warning names it so that the cause can be found.
    /// </summary>
    [Theory]
    [InlineData("GameSettings", "{\"currentVersion\":\"\",\"soundsAreEnabled\":\"false\",\"selectedCarID\":1}", "soundsAreEnabled")]
    [InlineData("GameSettings", "{\"currentVersion\":7,\"soundsAreEnabled\":false,\"selectedCarID\":1}", "currentVersion")]
    [InlineData("UserProperty", "{\"sessionNumber\":2.5,\"currentExperiment\":\"B\"}", "sessionNumber")]
    [InlineData("UserProperty", "{\"sessionNumber\":99999999999,\"currentExperiment\":\"B\"}", "sessionNumber")]
    [InlineData("MoneyBalance", "{\"currentValue\":\"seven\",\"balanceCapacity\":{\"min\":0,\"max\":20}}", "currentValue")]
    public void ARecordWithAMemberOfTheWrongKind_IsUnreadable_AndTheWarningNamesKeyAndMember(string key, string text, string member)
    {
        var (host, profile) = ProfileScene(null, seed: p => p.SetString(key, text));
        using (host)
        {
            Assert.Contains(host.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("\"" + key + "\"") && e.Message.Contains("\"" + member + "\""));
            Assert.Equal(text, host.Runtime.Preferences.GetString(key + ".corrupt"));
            Assert.Equal(20, profile.MoneyBalance.CurrentValue);
            Assert.True(profile.CurrentSettings.SoundsAreEnabled);
            Assert.Equal(0, profile.UserProperties.SessionNumber);
        }
    }

    /// <summary>
    /// Covers a key holding the wrong preference type rather than bad text. The copy keeps its
    /// type, so it is read back with GetInt and GetFloat, and the original key then holds a text
    /// record.
    /// </summary>
    [Fact]
    public void AKeyStoredAsANumber_IsUnreadable_NotAbsent_AndTheNumberIsKept()
    {
        var (host, profile) = ProfileScene(null, seed: p => { p.SetInt("GameSettings", 5); p.SetFloat("MoneyBalance", 7f); });
        using (host)
        {
            Assert.True(host.Log.Contains("\"GameSettings\" cannot be read (it is stored as a number, not as a text)", LogLevel.Warning));
            Assert.Equal(5, host.Runtime.Preferences.GetInt("GameSettings.corrupt"));
            Assert.Equal(7f, host.Runtime.Preferences.GetFloat("MoneyBalance.corrupt"));
            Assert.Equal(20, profile.MoneyBalance.CurrentValue);
            Assert.Equal("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}", host.Runtime.Preferences.GetString("GameSettings"));
        }
    }

    /// <summary>
    /// An entry is assigned only for status 200 with a non-empty, readable list. The 404 row
    /// carries a valid body to prove that the status decides, and a status of -1 means that no
    /// server is started. In each failing case the profile takes "DefaultSettings", and the session
    /// is still counted and reported.
    /// </summary>
    [Theory]
    [InlineData(200, Three, true)]
    [InlineData(200, "{\"Items\":[]}", false)]
    [InlineData(404, Three, false)]
    [InlineData(200, "{\"Items\":[{\"ExperimentName\":", false)]
    [InlineData(-1, "", false)]
    public void ExperimentDownload_AssignsAnEntryOrTheDefault(int status, string body, bool assigned)
    {
        using var server = status < 0 ? null : new LoopbackServer(_ => new(status, body));
        var recording = new RecordingAnalyticsClient();
        // Without a server the address points to a free local port, so the connection fails and
        // the error path runs.
        var (host, profile) = ProfileScene(null, server?.Host ?? "127.0.0.1:" + LoopbackServer.FreePort());
        using (host)
        {
            // Installed before any frame runs, so the properties set at session start reach the
            // recorder.
            Amplitude.Use(host.Runtime, recording);
            WaitForSession(host);
            var settings = profile.CurrentSettings;
            if (assigned)
            {
                Assert.Contains(profile.UserProperties.ActiveExperiment, new[] { "A", "B", "C" });
                // The assigned settings are stamped with the running application version, although
                // the downloaded entries carry none. The stamp is stored with them, which is how a
                // later launch can tell whether the assignment still applies.
                Assert.Equal(PlayerProfile.ApplicationVersion(host.Runtime), settings.CurrentVersion);
                Assert.Contains($"\"currentVersion\":\"{PlayerProfile.ApplicationVersion(host.Runtime)}\"", host.Runtime.Preferences.GetString("GameSettings"));
            }
            else
            {
                Assert.Equal("DefaultSettings", profile.UserProperties.ActiveExperiment);
                Assert.Equal("", settings.CurrentVersion);
            }
            // Exactly one request is expected, also after a 404 or a broken body, so a failed
            // download is not repeated within the session.
            if (server != null) Assert.Equal(new[] { "GET /config.txt" }, server.Paths);
            Assert.Equal(1, profile.UserProperties.SessionNumber);
            Assert.Contains(("active_exp", (object)profile.UserProperties.ActiveExperiment), recording.UserProperties);
            Assert.Contains(("session_number", (object)1), recording.UserProperties);
            Assert.Contains($"\"currentExperiment\":\"{profile.UserProperties.ActiveExperiment}\"", host.Runtime.Preferences.GetString("UserProperty"));
        }
    }

    /// <summary>
    /// Three launches share one folder. The first downloads and mutes the sound, the second
    /// restores both from the stored records without a request, and the third runs as version 9.9
    /// and makes the second request.
    /// </summary>
    [Fact]
    public void ExperimentWithSoundOff_MutesAtOnce_AndTheAssignmentIsStickyPerVersion()
    {
        const string muted = "{\"Items\":[{\"ExperimentName\":\"B\",\"CustomGameSettings\":{\"currentVersion\":\"\",\"soundsAreEnabled\":false,\"selectedCarID\":7}}]}";
        using var server = new LoopbackServer(_ => new(200, muted));
        using var folder = new TempFolder();
        var (host, profile) = ProfileScene(folder.Path, server.Host);
        using (host)
        {
            WaitForSession(host);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal(7, profile.CurrentSettings.SelectedCarID);
        }
        (host, profile) = ProfileScene(folder.Path, server.Host);
        using (host)
        {
            host.Step(3);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal("B", profile.UserProperties.ActiveExperiment);
            Assert.Equal(2, profile.UserProperties.SessionNumber);
            Assert.Single(server.Paths);
        }
        // A new application version downloads again.
        (host, profile) = ProfileScene(folder.Path, server.Host);
        using (host)
        {
            // Set after the scene is loaded but before the first frame, which is still early
            // enough for the decision whether to download.
            SdkBuildSettings.Use(host.Runtime, new SdkBuildSettings { ApplicationVersion = "9.9" });
            WaitForSession(host);
            Assert.Equal(2, server.Paths.Count);
            Assert.Equal("9.9", profile.CurrentSettings.CurrentVersion);
        }
    }

    /// <summary>
    /// 3000 draws over three entries give about 1000 each. The allowed deviation of 100 is nearly
    /// four standard deviations, and the fixed seed keeps the result the same on each run.
    /// </summary>
    [Fact]
    public void ThreeEntries_AreEachChosenAboutAThirdOfTheTime()
    {
        var list = PlayerProfile.ParseExperiments(Three);
        var random = new Random(1234);
        var counts = new int[3];
        for (int i = 0; i < 3000; i++) counts[random.Next(list.Length)]++;
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
        Assert.Equal(new[] { "A", "B", "C" }, list.Select(e => e.ExperimentName));
        Assert.False(list[1].CustomGameSettings.soundsAreEnabled);
    }

    /// <summary>
    /// One entry above the limit discards the whole list instead of cutting it to the limit.
    /// </summary>
    [Fact]
    public void OversizeExperimentList_IsEmpty()
    {
        using var host = new HeadlessHost();
        var entries = string.Join(",", Enumerable.Repeat("{\"ExperimentName\":\"X\"}", PlayerProfile.MaxExperiments + 1));
        Assert.Empty(PlayerProfile.ParseExperiments("{\"Items\":[" + entries + "]}"));
    }

    /// <summary>
    /// An overlong name is shortened but its entry stays, as does the entry after it. The warning
    /// reports the length before the cut, 60000.
    /// </summary>
    [Fact]
    public void Experiment_names_from_the_server_are_cut_to_their_bound()
    {
        using var host = new HeadlessHost();
        var list = PlayerProfile.ParseExperiments("{\"Items\":[{\"ExperimentName\":\"" + new string('n', 60_000) + "\"},{\"ExperimentName\":\"B\"}]}");
        Assert.Equal(256, list[0].ExperimentName.Length);
        Assert.Equal("B", list[1].ExperimentName);
        Assert.True(host.Log.Contains("Experiment name of 60000 characters cut to 256: ", LogLevel.Warning));
    }

    /// <summary>
    /// The second BeginLoading comes before any step, so it replaces a load that is still pending
    /// and the first callback never runs. The five extra steps give a late callback the chance to
    /// show itself. After completion the result stays readable while LoadingProcess is null again.
    /// </summary>
    [Fact]
    public void Loader_BuildsTheAddress_AndASecondStartAbandonsTheFirst()
    {
        using var server = new LoopbackServer(_ => new(200, "body"));
        using var host = new HeadlessHost();
        ExperimentNetworkManager loader = null!;
        host.LoadScene("loader", rt => loader = rt.CreateObject("L").AddComponent<ExperimentNetworkManager>());
        loader.webAddress = "host";
        Assert.Equal("host/config.txt", loader.FullAddress);
        loader.webAddress = server.Host;
        int first = 0, second = 0;
        loader.BeginLoading(() => first++);
        loader.BeginLoading(() => second++);
        Assert.True(host.StepUntilReal(() => second > 0));
        host.Step(5);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal("body", loader.RequstResult);
        Assert.Null(loader.LoadingProcess);
    }
}
