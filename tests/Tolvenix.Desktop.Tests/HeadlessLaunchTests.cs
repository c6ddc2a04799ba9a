/*
 * Launches the game headless on a data folder that does not exist yet, then opens the preferences
 * it left behind and checks the stored records. The game runs to its end first, so the database is
 * read only after its writer has gone. A second test checks that an unknown consent answer is
 * refused with exit code 2.
 */
using System.Text.RegularExpressions;
using Tolvenix.Engine;

namespace Tolvenix.Desktop.Tests;

/// <summary>A first launch without a window: the consent question cannot be shown, so it is answered.</summary>
public class HeadlessLaunchTests
{
    private static (int code, string output) RunWithoutDisplay(params string[] args)
    {
        var psi = GameProcess.StartInfo(args);
        psi.Environment["DISPLAY"] = "";
        psi.Environment["WAYLAND_DISPLAY"] = "";
        return GameProcess.Run(psi);
    }

    /// <summary>
    /// A null consent leaves the option out; the game must then act as if declined, so the expected
    /// value is 0 as well.
    /// </summary>
    [Theory]
    [InlineData("accept", 1)]
    [InlineData("decline", 0)]
    [InlineData(null, 0)]
    public void A_headless_first_launch_answers_consent_reaches_the_game_and_stores_the_records(string? consent, int personalised)
    {
        // The folder is only named here and not created, so the game starts without any earlier
        // state.
        var data = Path.Combine(Path.GetTempPath(), "tvx-headless-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--headless", "--frames", "900", "--data-dir", data };
            if (consent != null) args.AddRange(new[] { "--consent", consent });
            var (code, output) = RunWithoutDisplay(args.ToArray());
            Assert.True(code == 0, output);
            Assert.Contains("Scene 'Game' loaded.", output);
            Assert.Contains($"Consent dialog: answered \"{consent ?? "decline"}\" without asking", output);
            if (consent == null) Assert.Contains("Headless without --consent", output);

            using var log = new Logger(null, console: false);
            using var prefs = new Preferences(Path.Combine(data, "preferences.db"), log);
            // The default of -1 tells a missing key from a stored 0, which is the expected value
            // for a declined consent.
            Assert.Equal(personalised, prefs.GetInt("CanShowPersonalizedAds", -1));
            // This is compared as text, so the order of the members and the absence of spaces
            // count too.
            Assert.Equal("""{"currentVersion":"","soundsAreEnabled":true,"selectedCarID":1}""", prefs.GetString("GameSettings"));
            Assert.Matches("""^\{"sessionNumber":[1-9]\d*,"currentExperiment":"DefaultSettings"\}$""", prefs.GetString("UserProperty"));
            Assert.Equal("""{"currentValue":20,"balanceCapacity":{"min":0,"max":20},"defaultMaxValue":20}""", prefs.GetString("MoneyBalance"));
            // The + after the second group asks for at least two levels, all of them not yet
            // passed.
            Assert.Matches("""^\{"Items":\[\{"LevelID":"[0-9a-f-]{36}","SectionID":\d+,"IsPassed":false\}(,\{"LevelID":"[0-9a-f-]{36}","SectionID":\d+,"IsPassed":false\})+\]\}$""",
                prefs.GetString("LevelProgress"));

            // The pool made at start lost its first timer (it ends at once); the rest end 120 s apart.
            var timers = prefs.GetString("FreeBallsTimer");
            // The inner group does not capture, so each use adds just one numbered group: 1 is the
            // start and 2 the end in the matches below.
            const string Number = @"(\d+(?:\.\d+)?)";
            // With two dollar signs, single braces are literal JSON and only double braces insert
            // the number pattern.
            Assert.Matches($$"""^\{"Items":\[\{"Type":"TimerObject","TimeStart":{{Number}},"TimeEnd":{{Number}}\}(,\{"Type":"TimerObject","TimeStart":{{Number}},"TimeEnd":{{Number}}\})*\]\}$""", timers);
            var pairs = Regex.Matches(timers, $$"""
                "TimeStart":{{Number}},"TimeEnd":{{Number}}
                """).Select(m => (start: double.Parse(m.Groups[1].Value), end: double.Parse(m.Groups[2].Value))).ToList();
            Assert.Equal(19, pairs.Count);
            // All timers share one start and only their ends differ: the first lasts 120 s, the
            // second 240 s and the nineteenth 2280 s.
            for (int i = 0; i < pairs.Count; i++)
            {
                Assert.Equal(pairs[0].start, pairs[i].start);
                // The last argument is the number of decimal places compared, which absorbs
                // rounding in the stored numbers.
                Assert.Equal(120.0 * (i + 1), pairs[i].end - pairs[i].start, 3);
            }
        }
        finally
        {
            // The log and the preferences were disposed at the end of the try block; clearing the
            // pools then releases the database file for deletion.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_consent_answer_other_than_accept_or_decline_is_a_bad_option()
    {
        var (code, output) = RunWithoutDisplay("--headless", "--frames", "1", "--consent", "yes");
        Assert.Equal(2, code);
        Assert.Contains("--consent needs accept or decline", output);
    }
}
