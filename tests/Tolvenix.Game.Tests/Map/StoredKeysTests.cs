using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Map;

/// <summary>
/// The names and forms a player's store holds. They are read back by every later version, so a
/// key "corrected" in the code (FreeRewardRecievedDate is one) or a record member renamed would
/// lose what players have stored. The literals stand here, not taken from the code.
/// </summary>
public class StoredKeysTests
{
    /// <summary>Every key the game and its SDK store under, as stored, beside the name the code uses for it.</summary>
    private static readonly (string stored, string code)[] Keys =
    {
        ("GameSettings", PreferenceKeys.GameSettings),
        ("UserProperty", PreferenceKeys.UserPropertiesField),
        ("MoneyBalance", PreferenceKeys.MoneyBalanceField),
        ("LevelProgress", PreferenceKeys.LevelProgressField),
        ("LevelStars", PreferenceKeys.LevelStarsField),
        ("FreeBallsTimer", PreferenceKeys.FreeBallsTimerField),
        ("FreeBallsTimer", TimeControl.FreeBallsTimeManager.StoreKey),
        ("DailyPassed", PreferenceKeys.DailyPassedField),
        ("DailyStreak", PreferenceKeys.DailyStreakField),
        ("FreeRewardRecievedDate", ShowAdsWrapper.FreeRewardDateKey),
        ("Timer Count", NumberedTimerKeys.CountKey),
        ("Timer 0", NumberedTimerKeys.SlotKey(0)),
        ("Timer 12", NumberedTimerKeys.SlotKey(12)),
        ("settings.volume", PlayerOptions.VolumeKey),
        ("settings.pauseOnFocusLoss", PlayerOptions.PauseOnFocusLossKey),
        ("settings.retryAtOnce", PlayerOptions.RetryAtOnceKey),
        ("settings.showHints", PlayerOptions.ShowHintsKey),
        ("settings.musicVolume", ViewAndSoundOptions.MusicVolumeKey),
        ("settings.effectsVolume", ViewAndSoundOptions.EffectsVolumeKey),
        ("settings.uiScale", ViewAndSoundOptions.UiScaleKey),
        ("settings.reduceMotion", ViewAndSoundOptions.ReduceMotionKey),
        ("settings.language", Engine.Texts.LanguageKey),
        ("controls.PickOrPut", CourseKeys.StoreKey(CourseAction.PickOrPut)),
        ("controls.FastForward", CourseKeys.StoreKey(CourseAction.FastForward)),
        ("TolvenixInstallationId", InstallationId.PrefsKey),
        ("ConsentDialogAnswer", ConsentDialogStandIn.AnswerKey),
        ("CanShowPersonalizedAds", PolicyChecker.CanShowPersonalizedAdsKey),
        ("CanShowPersonalizedAds", TolvenixPlugin.CanShowPersonalizedAdsKey),
        ("needGdprRequest", TolvenixPlugin.NeedGdprRequestKey),
        ("_lastLoadedPrices32525756rdfb33b43b", MopubReceiver.PrefsKey),
        ("GameSettings.corrupt", PreferenceKeys.GameSettings + StoredRecords.CorruptSuffix),
    };

    [Fact]
    public void The_code_stores_under_the_literal_keys_and_the_Game_README_lists_them()
    {
        var wrong = Keys.Where(k => k.stored != k.code).Select(k => $"\"{k.stored}\" is now \"{k.code}\"").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // The README names every stored key once, with the records' forms.
        var listed = MapReadme.StoredKeys();
        // Numbered and per-action keys stand there as "Timer N" and "controls.ACTION"; a set-aside record as "KEY.corrupt".
        var pinned = Keys.Select(k => Regex.Replace(Regex.Replace(k.stored, @"^Timer \d+$", "Timer N"), @"^controls\.\w+$", "controls.ACTION"))
            .Select(k => k.EndsWith(".corrupt", StringComparison.Ordinal) ? "KEY.corrupt" : k).ToHashSet();
        Assert.Equal(pinned.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A first launch that accepts the consent, passes the first level, takes the day's free ball
    /// and turns a setting on: every row of the store, its kind and the shape of its text (member
    /// names in their order, kinds of their values).
    /// </summary>
    [Fact]
    public void A_first_play_stores_each_record_under_its_key_in_its_form()
    {
        string[] expected =
        {
            "CanShowPersonalizedAds = integer",
            "ConsentDialogAnswer = text digits",
            "FreeBallsTimer = text {Items:[{Type:text,TimeStart:number,TimeEnd:number}]}",
            "FreeRewardRecievedDate = text date-time",
            "GameSettings = text {currentVersion:text,soundsAreEnabled:bool,selectedCarID:number}",
            "LevelProgress = text {Items:[{LevelID:text,SectionID:number,IsPassed:bool}]}",
            "LevelStars = text {Items:[{LevelID:text,AtPar:bool,NoBallLost:bool}]}",
            "MoneyBalance = text {currentValue:number,balanceCapacity:{min:number,max:number},defaultMaxValue:number}",
            "TolvenixInstallationId = text hex",
            "UserProperty = text {sessionNumber:number,currentExperiment:text}",
            "settings.retryAtOnce = integer",
        };
        string path;
        using (var p = Player.StartNew())
        {
            var first = p.ActiveLevel!;
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => first.IsPassed, 30f), "the first level was not passed");
            p.WaitForLevel(first);
            p.TurnOnRetryAtOnce();
            TakeTheFreeBall(p);
            p.Runtime.Preferences.Flush();
            path = p.Runtime.Preferences.Path;
            Assert.Equal(expected, Rows(path));
        }
    }

    private static void TakeTheFreeBall(Player p)
    {
        // Room under the balance's maximum, which a free ball may not pass.
        p.Balance.Decrease(1);
        Assert.True(p.Host.StepUntil(() => TolvenixLocator.getPlugin(p.Runtime).IsRewardedVideoLoaded, 5f), "no advert loaded");
        p.Click("GameplayPanel/MenuButton");
        if (p.Screen == "BallsForReward") p.Click(p.Menu.closeButton!);
        p.Click("MainMenuPanel/Card/GetBallsButton");
        Assert.Equal("BallsForReward", p.Screen);
        var offer = p.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText!.Text);
        p.Click(offer.confirmButton!);
    }

    private static List<string> Rows(string path)
    {
        var rows = new List<string>();
        using var c = Preferences.OpenConnection(path, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, typeof(value), value FROM preferences ORDER BY key";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var kind = r.GetString(1);
            rows.Add(r.GetString(0) + " = " + kind + (kind == "text" ? " " + Shape(r.GetString(2)) : ""));
        }
        return rows;
    }

    /// <summary>What a stored text looks like, without its values: a JSON record's members and their kinds, or the kind of a plain text.</summary>
    private static string Shape(string text)
    {
        if (text.StartsWith('{') || text.StartsWith('['))
        {
            using var doc = JsonDocument.Parse(text);
            return Shape(doc.RootElement);
        }
        if (Regex.IsMatch(text, "^[0-9a-f]{32}$")) return "hex";
        if (Regex.IsMatch(text, "^[0-9]+$")) return "digits";
        if (Regex.IsMatch(text, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$")) return "date-time";
        return "text";
    }

    private static string Shape(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", e.EnumerateObject().Select(m => m.Name + ":" + Shape(m.Value))) + "}",
        // A list's items share one form: the first stands for them.
        JsonValueKind.Array => "[" + (e.GetArrayLength() > 0 ? Shape(e[0]) : "") + "]",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "bool",
        _ => "null",
    };
}
