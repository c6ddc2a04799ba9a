using Microsoft.Data.Sqlite;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>What a launch leaves in the analytics table: one session start, and only rows that may leave the device.</summary>
public class AnalyticsRowsJourneyTests
{
    private static long Rows(Player p, string where)
    {
        var done = ((LocalAnalyticsClient)Amplitude.Instance).FlushAsync();
        Assert.True(p.StepUntilReal(() => done.IsCompleted, 5f), "analytics rows not stored");
        using var db = new SqliteConnection($"Data Source={Path.Combine(p.Runtime.DataFolder, "preferences.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + AnalyticsStore.Table + " WHERE " + where;
        return (long)cmd.ExecuteScalar()!;
    }

    private static Button ButtonNamed(Player p, string name) => p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == name);

    [Fact]
    public void ResetProgress_ReloadsTheGame_ButTheLaunchStillHasOneSessionStart()
    {
        using var p = Player.StartNew();
        Assert.True(p.Host.StepUntil(() => AcceptAnalytics.InstanceOrNull?.SessionStartAccepted == true, 10f), "no session start");
        Assert.Equal(1, Rows(p, "name = 'session_start'"));

        p.Host.TapKey(Key.Escape);
        p.Click(ButtonNamed(p, "SettingsButton"));
        p.Click(ButtonNamed(p, "ResetProgress"));
        p.Click(ButtonNamed(p, "ConfirmReset"));
        p.WaitForLevel();
        p.Host.Advance(3f);

        Assert.Equal(1, Rows(p, "name = 'session_start'"));
        Assert.True(AcceptAnalytics.InstanceOrNull!.SessionStartAccepted);
    }
}
