/*
 * Shows that a failing analytics client costs the player nothing. FailingClient is put in place of
 * the real client right after launch, the tutorial is passed while its event calls throw, and the
 * error has to turn up in the log. A second launch on the same data folder then finds the pass
 * saved and the next level active.
 */
namespace Tolvenix.Game.Tests.Journeys;

public class AnalyticsFaultJourneyTests
{
    /// <summary>An analytics client that fails every event, as a broken service library might.</summary>
    private sealed class FailingClient : IAnalyticsClient
    {
        /// <summary>
        /// Shows that the fault really happened; with no calls the test would prove nothing.
        /// </summary>
        public int Calls;
        public void init(string apiKey) { }
        public void setOptOut(bool optOut) { }
        public void logging(bool enabled) { }
        public void trackSessionEvents(bool enabled) { }
        public void logEvent(string eventName) => Fail();
        public void logEvent(string eventName, IDictionary<string, object> properties) => Fail();
        public void setUserProperties(IDictionary<string, object> properties) => Fail();
        public void setUserProperty(string key, string value) { }
        public void setUserProperty(string key, int value) { }
        public void setUserProperty(string key, long value) { }
        public void setUserProperty(string key, bool value) { }
        public void setUserProperty(string key, double value) { }
        /// <summary>
        /// Counts before throwing, so that failed calls are counted too.
        /// </summary>
        private void Fail() { Calls++; throw new InvalidOperationException("analytics library broke"); }
    }

    [Fact]
    public void A_failing_analytics_wrapper_is_logged_and_the_passed_level_is_still_saved()
    {
        var folder = Player.NewDataFolder();
        try
        {
            var client = new FailingClient();
            using (var p = Player.Launch(folder, settings: ("analyticsApiKey", "0123456789abcdef0123456789abcdef")))
            {
                // The swap comes before consent is given, so that events of the play that follows
                // meet the failing client.
                Amplitude.Use(p.Runtime, client);
                p.AcceptConsentAndSkipSplash();
                var tutorial = p.ActiveLevel!;
                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
                p.WaitForLevel(tutorial);
                Assert.True(client.Calls > 0);
                Assert.True(p.Host.Log.Contains("Analytics AmplitudeAnalytics.SendEvent failed: InvalidOperationException: analytics library broke"));
            }
            // The first player is disposed by now, so what this one knows of the pass comes from
            // the data folder.
            using (var p = Player.Launch(folder, Player.FirstDay.AddMinutes(5)))
            {
                p.WaitThroughSplash();
                Assert.True(p.Sections.GetAllLevels()[0].IsPassed, "the pass of the tutorial was not saved");
                // The active level is the second one: the pass also moved the player on.
                Assert.Same(p.Sections.GetAllLevels()[1], p.ActiveLevel);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }
}
