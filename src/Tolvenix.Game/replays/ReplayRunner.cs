using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// Plays replays headless in the game scene holding only the replay's level, with its screens,
/// as fast as the machine allows.
/// </summary>
public static class ReplayRunner
{
    /// <summary>The scene a replay plays in: the game with the one level, its screens, no recorder.</summary>
    /// <summary>The game scene with the one level a replay plays.</summary>
    /// <param name="rt">The runtime to build in.</param>
    /// <param name="level">The replay's level.</param>
    /// <param name="record">Record the play (the solution check), or only play it back.</param>
    /// <param name="shownIn">The level files the level comes from: the top bar then names its lab and number as the game does.</param>
    public static GameSceneParts BuildScene(Runtime rt, LevelDefinition level, bool record, LevelLibrary? shownIn = null)
    {
        var home = shownIn?.Sections.FirstOrDefault(s => s.Levels.Any(l => l.Id == level.Id));
        var library = new LevelLibrary(new[] { new SectionDefinition { Id = home?.Id ?? 1, Name = home?.Name ?? "", Levels = new[] { level } } });
        var parts = GameSceneBuilder.Build(rt, library);
        if (shownIn != null && parts.Levels.Count > 0)
        {
            int index = shownIn.AllLevels.ToList().FindIndex(l => l.Id == level.Id);
            if (index >= 0) parts.Levels[0].shownNumber = index + 1;
        }
        GameUiBuilder.Build(rt, parts);
        var recorder = rt.FindFirst<ReplayRecorder>(includeInactive: true);
        if (recorder != null) { recorder.recording = record; recorder.saveToDisk = false; }
        return parts;
    }

    /// <summary>
    /// Plays the level's stored solution with the recorder on, then plays that recording again:
    /// both runs must end alike (the check "--verify-levels" makes of every level).
    /// </summary>
    public static (bool Same, string Report) CheckSolution(LevelDefinition level, float timeLimit = LevelPlayer.DefaultTimeLimit)
    {
        Replay? replay;
        using (var host = new HeadlessHost(frameLength: 1f / 60f))
        {
            GameSceneParts? parts = null;
            host.LoadScene(GameSceneBuilder.SceneName, rt => parts = BuildScene(rt, level, record: true));
            var recorder = host.Runtime.FindFirst<ReplayRecorder>()!;
            if (!host.StepUntil(() => parts!.BusterManager.Pawns.Count > 0, 10f)) return (false, "no ball came out of the respawn tube");
            // A level that introduces an element opens with its card: Enter closes it, as a player would.
            if (host.Runtime.FindFirst<TeachingCardUiView>() is { IsShown: true }) host.TapKey(Key.Enter);
            foreach (var step in level.Solution) LevelPlayer.Perform(host, parts!, step);
            host.StepUntil(() => recorder.LastReplay != null, timeLimit);
            replay = recorder.LastReplay;
        }
        if (replay == null) return (false, "the recorded solution did not end");
        var check = Run(replay, level);
        return (check.Same, check.Report("replay of the solution"));
    }

    /// <summary>Reads a replay file and plays it; the report names the file.</summary>
    public static (bool Same, string Report) RunFile(string path, LevelLibrary library)
    {
        var (replay, level, error) = Read(path, library);
        if (replay == null || level == null) return (false, error);
        var check = Run(replay, level);
        return (check.Same, check.Report(Path.GetFileName(path)));
    }

    /// <summary>Reads a replay file and finds its level; on failure the one-line error names the file.</summary>
    public static (Replay? Replay, LevelDefinition? Level, string Error) Read(string path, LevelLibrary library)
    {
        Replay replay;
        try { replay = Replay.Load(path); }
        catch (InvalidDataException e) { return (null, null, e.Message); }
        var level = library.AllLevels.FirstOrDefault(l => l.Id == replay.LevelId);
        return level == null ? (replay, null, $"{path}: no level with id {replay.LevelId} in the level files") : (replay, level, "");
    }

    public static ReplayCheck Run(Replay replay, LevelDefinition level)
    {
        using var host = new HeadlessHost(frameLength: replay.FrameLength);
        host.Runtime.Screen.Resize(replay.ScreenWidth, replay.ScreenHeight);
        host.LoadScene(GameSceneBuilder.SceneName, rt => BuildScene(rt, level, record: false));
        var check = new ReplayCheck(replay, host.Runtime);
        int limit = replay.EndFrame + 60 * 30;
        for (int i = 0; i < limit && !check.Done && !host.Runtime.QuitRequested; i++)
        {
            float length = check.FeedNextFrame();
            // One frame at a time: fast-forward in the recording only changes how frames were shown.
            host.Clock.Advance(TimeSpan.FromSeconds(length));
            host.Runtime.Frame(length);
        }
        return check;
    }
}
