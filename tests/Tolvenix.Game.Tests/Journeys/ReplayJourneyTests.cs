/*
 * Plays levels and checks that the recording of a play, run again by ReplayRunner, comes to the
 * same end. Some tests launch a whole Player on a fresh data folder and read the replay files
 * saved there; others build only the game scene in a HeadlessHost and take the recorder's
 * LastReplay from memory. In both setups the recorder must be looked up while its runtime lives,
 * and the playback follows after the using block has disposed it. Two further checks cover the
 * size limit of the replays folder and the texts of the top bar in a scene built without
 * recording.
 */
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.Scenes.Replays;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>A level played with the mouse is recorded in the data folder and plays back to the same end.</summary>
public class ReplayJourneyTests
{
    // The test stays on its thread, the one that runs its runtime: the save's worker is waited for, not awaited.
    private static string? Saved(Task<string?> save) => save.GetAwaiter().GetResult();

    /// <summary>
    /// Goes the whole way from mouse and keys through the saved file to a playback without the
    /// Player. The last part is the counter-check: the same input on a changed level has to be
    /// reported as different, which shows that the comparison does not simply agree with
    /// everything.
    /// </summary>
    [Fact]
    public void APlayedLevel_IsSavedAsAReplay_ThatEndsTheSameWhenPlayedHeadless()
    {
        var folder = Player.NewDataFolder();
        try
        {
            Task<string?> saved;
            // The save task is declared outside this block because it is fetched from the live
            // runtime but waited for only after the player is disposed.
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var tutorial = p.ActiveLevel!;
                // A wrong try first, fast-forwarded and paused on the way, then the solution.
                p.Place(new GridPoint(8, 1));
                // F is held for 0.3 s so that the recording contains a key event; the file's text
                // is searched for it below.
                p.Host.KeyDown(Key.F);
                p.Host.Advance(0.3f);
                p.Host.KeyUp(Key.F);
                // The two taps of P belong together: the first pauses and the second resumes, so
                // the solution is placed in a running level.
                p.Host.TapKey(Key.P);
                p.Host.Advance(0.2f);
                p.Host.TapKey(Key.P);
                p.Place(new GridPoint(3, 1));
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 20f), "the level was not passed");
                var recorder = p.Runtime.FindFirst<ReplayRecorder>()!;
                saved = recorder.LastSave;
            }
            string path = Saved(saved)!;
            Assert.StartsWith(Path.Combine(folder, "replays"), path);
            var text = File.ReadAllText(path);
            Assert.Contains("level 3b0e8a52-6d1f-4c3a-9e57-2f8d41c6a001", text);
            Assert.Contains(" k F", text);

            var library = LevelLibrary.Load(LevelLibrary.DefaultFolder());
            var (same, report) = ReplayRunner.RunFile(path, library);
            Assert.True(same, report);
            Assert.Contains("the same end: passed", report);

            // The same input on a level with an obstacle in the way no longer ends the same.
            var replay = Replay.Parse(text, path);
            var level = library.AllLevels.First(l => l.Id == replay.LevelId);
            // One cell of the row changes from a dot to O and its length stays the same. If the
            // level file lost this row, Replace would hand the text back unchanged and the check
            // below would fail because both runs agree.
            var changed = LevelFileParser.Parse(File.ReadAllText(level.File).Replace(" E.##  ##.S", " EO##  ##.S"), level.File);
            var check = ReplayRunner.Run(replay, changed);
            Assert.False(check.Same);
            // The difference must show within the recorded frames, counted from 1.
            Assert.InRange(check.FirstDifferentFrame, 1, replay.EndFrame);
            Assert.Contains($"differs from frame {check.FirstDifferentFrame}", check.Report("x"));
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// Two levels are played in one session, so the second recording starts in a runtime that has
    /// already run for a while, whereas its playback starts afresh.
    /// </summary>
    [Fact]
    public void TheNextLevel_OpenedAfterAPassedOne_AlsoPlaysBackToTheSameEnd()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var tutorial = p.ActiveLevel!;
                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 20f), "the first level was not passed");
                // Opened some frames into a later frame than the replay opens it: the fixed steps
                // must still fall in the same frames.
                p.WaitForLevel(tutorial);
                var next = p.ActiveLevel!;
                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => next.IsPassed, 20f), "the second level was not passed");
                // Blocks until the second level's file is written. The first save is not waited
                // for separately; the count of two files below confirms that it arrived as well.
                Saved(p.Runtime.FindFirst<ReplayRecorder>()!.LastSave);
            }
            var library = LevelLibrary.Load(LevelLibrary.DefaultFolder());
            var files = Directory.GetFiles(Path.Combine(folder, "replays"), "*.replay").Order().ToArray();
            Assert.Equal(2, files.Length);
            foreach (var file in files)
            {
                var (same, report) = ReplayRunner.RunFile(file, library);
                Assert.True(same, report);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// The conditions a play starts from have to travel with its replay: the number of balls and
    /// the retry option are set here by hand and must still govern the playback, which is given
    /// nothing but the replay's text and the level.
    /// </summary>
    [Fact]
    public void APlayThatRanOutOfBalls_EndsAtTheSameGameOver_WithTheBalanceItHad()
    {
        var level = LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.First();
        Replay replay;
        using (var host = new HeadlessHost())
        {
            Tolvenix.Scenes.GameSceneParts? parts = null;
            // The callback fills parts while the scene loads, so parts may be used only after this
            // call.
            host.LoadScene(Tolvenix.Scenes.GameSceneBuilder.SceneName, rt => parts = ReplayRunner.BuildScene(rt, level, record: true));
            PlayerProfile.InstanceOrNull(host.Runtime)!.MoneyBalance.UpdateBalance(1);
            // A second ball (a free one) rolls without waiting, so the play runs out; its replay must too.
            PlayerOptions.SetRetryAtOnce(host.Runtime, true);
            var recorder = host.Runtime.FindFirst<ReplayRecorder>()!;
            Assert.True(host.StepUntil(() => parts!.BusterManager.Pawns.Count > 0, 10f), "no ball came out of the tube");
            host.TapKey(Tolvenix.Engine.Key.Enter); // the level's teaching card: read and closed
            // Carried from 8,1 to 7,1, the ball rolls on into the gap.
            foreach (var cell in new[] { new GridPoint(8, 1), new GridPoint(7, 1) })
            {
                var at = Tolvenix.Scenes.LevelPlayer.ScreenPoint(parts!.Camera, cell);
                host.MovePointer(at);
                // Frames are stepped between move, press and release so that the game meets each
                // of them in a frame of its own.
                host.Step(2);
                host.Press(at);
                host.Step(3);
                host.Release(at);
                host.Advance(0.3f);
            }
            Assert.True(host.StepUntil(() => recorder.LastReplay != null, 20f), "the play did not end");
            replay = recorder.LastReplay!;
        }
        Assert.Equal("over", replay.Outcome);
        Assert.InRange(replay.Balls, 1, 2); // the first free ball may come before the level opens
        Assert.True(replay.RetryAtOnce);
        // Writing the replay out and parsing it again puts the text form under test too, although
        // no file is involved.
        var check = ReplayRunner.Run(Replay.Parse(replay.ToString(), "over.replay"), level);
        Assert.True(check.Same, check.Report("over.replay"));
    }

    [Fact]
    public void ALevelLeftOpen_IsRecordedOnlyUpToTheBound_AsACutReplay_ThatPlaysBackTheSame()
    {
        var level = LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.First();
        Replay replay;
        using (var host = new HeadlessHost())
        {
            host.LoadScene(Tolvenix.Scenes.GameSceneBuilder.SceneName, rt => ReplayRunner.BuildScene(rt, level, record: true));
            var recorder = host.Runtime.FindFirst<ReplayRecorder>()!;
            // The bound is lowered before any stepping: of the 1500 steps that follow, about 900
            // lie beyond it.
            recorder.maxFrames = 600;
            // Nobody touches the level: past the bound nothing more is recorded, and the level plays on.
            host.Step(1500);
            replay = recorder.LastReplay!;
            Assert.NotNull(replay);
            Assert.False(recorder.IsRecording);
            // After the cut, further frames must neither extend the replay nor put another object
            // in its place.
            host.Step(300);
            Assert.Same(replay, recorder.LastReplay);
        }
        Assert.Equal(Replay.CutOutcome, replay.Outcome);
        Assert.Equal(600, replay.Frames.Count);
        var check = ReplayRunner.Run(Replay.Parse(replay.ToString(), "cut.replay"), level);
        Assert.True(check.Same, check.Report("cut.replay"));
    }

    [Fact]
    public void TheReplaysFolder_IsBoundedInBytes_KeepingTheNewest()
    {
        var folder = Player.NewDataFolder();
        try
        {
            var replays = Path.Combine(folder, "replays");
            Directory.CreateDirectory(replays);
            // Five files of 4000 bytes make 20,000, twice the limit set below, so at most two of
            // them can stay beside the new replay.
            for (int i = 0; i < 5; i++) File.WriteAllText(Path.Combine(replays, $"20000101-000000-00{i}-old.replay"), new string('x', 4000));
            string? saved;
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var recorder = p.Runtime.FindFirst<ReplayRecorder>()!;
                // Set before the level is passed, because the save that has to respect the limit
                // follows from the pass.
                recorder.keepBytes = 10_000;
                var tutorial = p.ActiveLevel!;
                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 20f), "the level was not passed");
                saved = Saved(recorder.LastSave);
            }
            // The names begin with a date, so ordinal order is also order of age and the replay
            // just saved comes last.
            var left = Directory.GetFiles(replays).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(saved, left[^1]);
            // The expected survivors are worked out from the count: with three files left,
            // Range(3, 2) gives 3 and 4, the two youngest of the old files.
            Assert.True(left.Sum(f => new FileInfo(f).Length) <= 10_000, string.Join(", ", left.Select(Path.GetFileName)));
            // The oldest went first.
            Assert.Equal(left.Take(left.Length - 1).Select(Path.GetFileName), Enumerable.Range(5 - (left.Length - 1), left.Length - 1).Select(i => $"20000101-000000-00{i}-old.replay"));
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void AReplaysTopBar_NamesTheLabAndTheNumberTheGameShows()
    {
        var library = LevelLibrary.Load(LevelLibrary.DefaultFolder());
        var section = library.Sections[0];
        // Index 1 is the lab's second level, which the bar counts from one and shows as "Level 2".
        var level = section.Levels[1];
        using var host = new HeadlessHost();
        host.LoadScene(Tolvenix.Scenes.GameSceneBuilder.SceneName, rt => ReplayRunner.BuildScene(rt, level, record: false, library));
        host.Advance(2f);
        var bar = host.Runtime.Find(Tolvenix.UserInterface.GameUiBuilder.CanvasName)!.FindChild("GameplayPanel/Section")!;
        Assert.Equal(section.Name, bar.FindChild("Name")!.GetComponent<Label>()!.Text);
        Assert.Equal("Level 2  \u00b7  " + level.Name, bar.FindChild("Level")!.GetComponent<Label>()!.Text);
    }
}
