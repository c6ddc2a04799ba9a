using Microsoft.Data.Sqlite;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>What a launch leaves in the analytics table: one session start, and only rows that may leave the device.</summary>
public class AnalyticsRowsJourneyTests
{
    /// <summary>
    /// Rows are stored asynchronously, so the flush is awaited while the host goes on stepping;
    /// counting earlier could miss some. The count is read through a separate connection, and
    /// without pooling the file is let go at dispose, before the folder is deleted.
    /// </summary>
    private static long Rows(Player p, string where)
    {
        var done = ((LocalAnalyticsClient)Amplitude.Of(p.Runtime)).FlushAsync();
        Assert.True(p.StepUntilReal(() => done.IsCompleted, 5f), "analytics rows not stored");
        using var db = new SqliteConnection($"Data Source={Path.Combine(p.Runtime.DataFolder, "preferences.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + AnalyticsStore.Table + " WHERE " + where;
        // SQLite returns COUNT(*) as a 64-bit integer, hence the cast to long.
        return (long)cmd.ExecuteScalar()!;
    }

    private static NativeSdkStandIn NativeSdk(Player p) => (NativeSdkStandIn)NativePlatform.Of(p.Runtime).GetClass(TolvenixAds.NativeClassName);

    // The game's events reach the publisher's native SDK as well as the analytics client.
    private static int SessionStarts(Player p) => NativeSdk(p).RecentEvents.Count(e => e == AcceptAnalytics.SessionStartEvent);


    [Fact]
    public void ResetProgress_ReloadsTheGame_ButTheLaunchStillHasOneSessionStart()
    {
        using var p = Player.StartNew();
        Assert.True(p.Host.StepUntil(() => AcceptAnalytics.InstanceOrNull(p.Runtime)?.SessionStartAccepted == true, 10f), "no session start");
        Assert.Equal(1, SessionStarts(p));

        p.Host.TapKey(Key.Escape);
        p.Click(p.ButtonNamed("SettingsButton"));
        p.Click(p.ButtonNamed("ResetProgress"));
        p.Click(p.ButtonNamed("ConfirmReset"));
        p.WaitForLevel();
        // Leaves time for a second session start to show itself after the reload.
        p.Host.Advance(3f);

        Assert.Equal(1, SessionStarts(p));
        Assert.True(AcceptAnalytics.InstanceOrNull(p.Runtime)!.SessionStartAccepted);
    }

    [Fact]
    public void ThePublishersNativeSdk_LeavesNoRowsBehind_AndRowsAnEarlierVersionLeftAreCleared()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var tutorial = p.ActiveLevel!;
                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
                p.WaitForLevel(tutorial);
                // The native SDK heard the game's events; the table holds only what may be sent.
                Assert.Contains("level_passed", NativeSdk(p).RecentEvents);
                // Without this check, the zero below would also hold for a table that nothing was
                // ever written to.
                Assert.True(Rows(p, "kind <> 2") > 0, "nothing was recorded to send");
                Assert.Equal(0, Rows(p, "kind = 2"));
            }
            // Rows an earlier version kept for the native SDK.
            using (var db = new SqliteConnection($"Data Source={Path.Combine(folder, "preferences.db")};Pooling=False"))
            {
                db.Open();
                using var cmd = db.CreateCommand();
                // Two rows of kind 2 go straight into the table while no player is running, so the
                // next launch finds them already there.
                cmd.CommandText = "INSERT INTO " + AnalyticsStore.Table + " (kind, name, properties, user_properties, device_id, session_id, time_ms, insert_id) " +
                    "VALUES (2, 'level_opened', '{}', '{}', 'd', 1, 1, 'x'), (2, 'level_passed', '{}', '{}', 'd', 1, 2, 'y')";
                cmd.ExecuteNonQuery();
            }
            using (var p = Player.Launch(folder))
            {
                // Consent was given in the first launch on this folder, so just the splash has to
                // be waited for.
                p.WaitThroughSplash();
                Assert.Equal(0, Rows(p, "kind = 2"));
            }
        }
        finally { Player.DeleteFolder(folder); }
    }
}
