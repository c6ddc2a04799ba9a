using System.Collections;

namespace Tolvenix.Engine.Tests.Api;

public class BuildSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-settings-" + Guid.NewGuid().ToString("N"));

    public BuildSettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    private string File(string json)
    {
        var p = Path.Combine(_dir, "settings.json");
        System.IO.File.WriteAllText(p, json);
        return p;
    }

    [Fact]
    public void FileThenEnvironmentThenOverrides_LaterSourceWins()
    {
        var path = File("{\"timeServiceHost\":\"file.host\",\"analyticsApiKey\":\"\",\"isEuUser\":false,\"retries\":3,\"applicationVersion\":\"1.0\"}");
        var env = new Hashtable
        {
            ["TOLVENIX_TIME_SERVICE_HOST"] = "env.host",
            ["TOLVENIX_ANALYTICS_API_KEY"] = "k-123",
            ["TOLVENIX_EXPERIMENTS_URL"] = "http://exp",
            ["UNRELATED"] = "x",
        };
        var s = BuildSettings.Load(path, new Dictionary<string, string> { ["isEuUser"] = "true" }, env);
        Assert.Equal("env.host", s.Get("timeServiceHost"));
        Assert.Equal("k-123", s.Get("analyticsApiKey"));
        Assert.Equal("http://exp", s.Get("experimentsUrl"));
        Assert.True(s.GetBool("isEuUser"));
        Assert.Equal(3, s.GetInt("retries"));
        Assert.Equal("1.0", s.Get("applicationVersion"));
        Assert.Equal("dflt", s.Get("missing", "dflt"));
        Assert.Equal(7, s.GetInt("applicationVersion", 7));
        Assert.False(s.Has("unrelated"));
    }

    [Theory]
    [InlineData("analyticsApiKey", "TOLVENIX_ANALYTICS_API_KEY")]
    [InlineData("isEuUser", "TOLVENIX_IS_EU_USER")]
    [InlineData("selectedCarID", "TOLVENIX_SELECTED_CAR_ID")]
    [InlineData("mopub_rewarded", "TOLVENIX_MOPUB_REWARDED")]
    public void EnvironmentNames_AreUpperSnakeCase(string key, string name) => Assert.Equal(name, BuildSettings.EnvironmentName(key));

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public void BadFile_IsAWarningAndDefaults(string json)
    {
        using var host = new HeadlessHost();
        var s = BuildSettings.Load(File(json), environment: new Hashtable(), log: host.Log);
        Assert.Empty(s.Keys);
        Assert.True(host.Log.Contains("Build settings file", LogLevel.Warning));
    }

    [Fact]
    public void Summary_NeverShowsKeysSecretsOrTokens()
    {
        using var host = new HeadlessHost();
        var s = new BuildSettings(new Dictionary<string, string>
        {
            ["analyticsApiKey"] = "AK-SECRET-1",
            ["clientSecret"] = "CS-SECRET-2",
            ["publisherSdkToken"] = "TK-SECRET-3",
            ["timeServiceHost"] = "time.example",
            ["emptyKey"] = "",
        });
        s.LogSummary(host.Log);
        Assert.True(host.Log.Contains("timeServiceHost = time.example"));
        Assert.True(host.Log.Contains("analyticsApiKey = (set)"));
        Assert.True(host.Log.Contains("emptyKey = (empty)"));
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains("SECRET"));
        Assert.DoesNotContain("SECRET", System.IO.File.ReadAllText(Path.Combine(host.DataFolder, "log.txt")));
    }

    [Fact]
    public void ShippedSettingsFile_ReadsAndKeepsItsSecretsEmpty()
    {
        var s = BuildSettings.Load(Path.Combine(Support.Repo.Root(), "content", "settings.json"), environment: new Hashtable());
        Assert.NotEqual("", s.Get("applicationVersion"));
        foreach (var key in s.Keys) if (BuildSettings.IsSecret(key)) Assert.Equal("", s.Get(key));
    }

    [Fact]
    public void RuntimeExposesTheSettingsItWasGiven()
    {
        var s = new BuildSettings(new Dictionary<string, string> { ["applicationId"] = "id.1" });
        using var host = new HeadlessHost(settings: s);
        Assert.Equal("id.1", host.Runtime.Settings.Get("applicationId"));
        using var bare = new HeadlessHost();
        Assert.Equal("", bare.Runtime.Settings.Get("applicationId"));
    }
}
