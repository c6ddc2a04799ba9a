/*
 * Runs the game against a throwaway data folder, answers the consent dialog, and checks two places
 * for leaked events: the analytics table in preferences.db and, in the second test, a collector
 * that receives uploads. StoredRows flushes the analytics client before counting, so the count
 * includes events still queued. The menu helpers come as a pair: AnswerFromTheMenu stops in the
 * menus, and BackToPlay must follow before the level is played.
 */
using Microsoft.Data.Sqlite;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Journeys;

public class PrivacyJourneyTests
{
    /// <summary>
    /// Given to both the collector and the launch settings, so the two ends agree on one key.
    /// </summary>
    private const string ApiKey = "0123456789abcdef0123456789abcdef";

    private static long StoredRows(Player p)
    {
        // Without the flush, a zero could just mean that rows were still waiting to be written.
        var done = ((LocalAnalyticsClient)Amplitude.Of(p.Runtime)).FlushAsync();
        Assert.True(p.StepUntilReal(() => done.IsCompleted, 5f), "analytics rows not stored");
        // With pooling off, disposing the connection closes the database file, so no idle handle
        // outlives the count and gets in the way of deleting the folder.
        using var db = new SqliteConnection($"Data Source={Path.Combine(p.Runtime.DataFolder, "preferences.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + AnalyticsStore.Table;
        return (long)cmd.ExecuteScalar()!;
    }

    private static void BackToPlay(Player p)
    {
        // Escape pressed during play opens the menu again, so the screen is checked before each
        // press, and three presses are the limit.
        for (int i = 0; i < 3 && p.Screen != "gameplay"; i++) p.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", p.Screen);
    }

    private static void AnswerFromTheMenu(Player p, bool accept)
    {
        if (p.Screen == "gameplay") p.Host.TapKey(Key.Escape);
        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "SettingsButton"));
        p.Click(p.Runtime.FindFirst<ConsentButton>()!.GetComponent<Button>()!);
        p.Host.Step();
        var dialog = p.ConsentDialog;
        Assert.NotNull(dialog);
        p.Click((accept ? dialog!.AcceptButton : dialog!.DeclineButton)!);
        p.Host.Step(2);
        Assert.Null(p.ConsentDialog);
    }

    [Fact]
    public void With_the_shipped_settings_a_player_who_declines_leaves_no_analytics_rows()
    {
        var folder = Player.NewDataFolder();
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var p = Player.Launch(folder);
            p.Click(p.ConsentDialog!.DeclineButton!);
            Assert.True(p.Host.StepUntil(() => p.Scene == 2, 6f));
            p.WaitForLevel();
            var tutorial = p.ActiveLevel!;
            // Passing a level produces an event once consent is given, as the other test shows, so
            // zero rows afterwards means something.
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
            p.WaitForLevel(tutorial);
            Assert.Equal(0, StoredRows(p));
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void A_player_who_declines_is_not_recorded_and_privacy_in_the_menus_settings_changes_the_answer_at_once()
    {
        var folder = Player.NewDataFolder();
        using var collector = new AnalyticsCollector(ApiKey);
        try
        {
            using var p = Player.Launch(folder, settings: new[] { ("analyticsApiKey", ApiKey), ("analyticsEndpoint", collector.Endpoint) });
            p.Click(p.ConsentDialog!.DeclineButton!);
            Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f));
            p.ClickEmptySpot();
            Assert.True(p.Host.StepUntil(() => p.Scene == 2, 0.2f));
            p.WaitForLevel();
            p.Host.Advance(3f);
            Assert.Equal(0, StoredRows(p));

            // Privacy, accept: recorded and sent from the next event on.
            AnswerFromTheMenu(p, accept: true);
            // The default of -1 tells a missing answer apart from a stored 0, which is what
            // declining writes.
            Assert.Equal(1, p.Runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, -1));
            Assert.True(TolvenixLocator.getPlugin(p.Runtime).CanShowPersonalizedAds);
            // Back to play: passing the level is recorded and sent.
            BackToPlay(p);
            var tutorial = p.ActiveLevel!;
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
            Assert.True(p.StepUntilReal(() => collector.Ingested.Any(e => e.GetProperty("event_type").GetString() == "level_passed")),
                "no event went out after the player agreed");
            Assert.Empty(collector.Violations);

            // Privacy, decline: what is stored goes at once, and nothing more is recorded or sent.
            p.Host.Advance(1f);
            AnswerFromTheMenu(p, accept: false);
            Assert.Equal(0, p.Runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, -1));
            Assert.False(TolvenixLocator.getPlugin(p.Runtime).CanShowPersonalizedAds);
            // An upload already under way when the player declined ends before the worker goes round again.
            StoredRows(p);
            // Uploads made while consent stood are already counted here, so the later check is for
            // an unchanged number, not for zero.
            int sent = collector.Server.Count;
            BackToPlay(p);
            p.Host.Advance(3f);
            Assert.Equal(0, StoredRows(p));
            // Round the worker's loop once more, past its upload step: nothing went out.
            Assert.Equal(0, StoredRows(p));
            Assert.Equal(sent, collector.Server.Count);
        }
        finally { Player.DeleteFolder(folder); }
    }
}
