using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// Plays a replay's input into a runtime, frame by frame from the level's opening, and compares
/// the course with the recording as every frame begins and at the end.
/// </summary>
public sealed class ReplayCheck : IPreUpdateService
{
    private readonly Replay replay;
    private readonly Runtime runtime;
    private readonly List<MovablePawn> pawns = new();
    private readonly List<Teleport> portals = new();
    private readonly LevelEventHandler onEnabled, onPassed;
    private readonly GameStateEventHandler onGameOver;
    private int startFrame = -1;
    private int keyIndex;

    public ReplayCheck(Replay replay, Runtime runtime)
    {
        this.replay = replay;
        this.runtime = runtime;
        onEnabled = OnLevelEnabled;
        onPassed = OnLevelPassed;
        onGameOver = OnGameOver;
        LevelBase.OnEnabledEvent += onEnabled;
        LevelBase.OnPassedGlobalEvent += onPassed;
        GameState.OnGameOverEvent += onGameOver;
        runtime.AddPreUpdateService(this);
    }

    public bool Started => startFrame >= 0;
    public bool Done { get; private set; }
    /// <summary>The first frame whose course differs from the recording, or -1.</summary>
    public int FirstDifferentFrame { get; private set; } = -1;
    public uint ExpectedAtDifference { get; private set; }
    public uint FoundAtDifference { get; private set; }
    public int EndFrame { get; private set; } = -1;
    public string Outcome { get; private set; } = "";
    public ulong EndFingerprint { get; private set; }

    public bool Same => Done && FirstDifferentFrame < 0 && Outcome == replay.Outcome && EndFrame == replay.EndFrame
                        && EndFingerprint == replay.EndFingerprint;

    /// <summary>Feeds the input of the frame about to run; returns that frame's length.</summary>
    public float FeedNextFrame()
    {
        if (!Started || Done) return replay.FrameLength;
        int n = runtime.Time.FrameCount - startFrame;
        if (n < 1 || n > replay.Frames.Count) return replay.FrameLength;
        var f = replay.Frames[n - 1];
        var input = runtime.Input;
        input.FeedPointer(f.Pointer);
        for (int b = 0; b < 3; b++)
        {
            int bit = 1 << b;
            bool down = (f.Down & bit) != 0, up = (f.Up & bit) != 0;
            if (down && up)
            {
                // Both edges in one frame: the button's state at the end says which came last.
                bool held = (f.Held & bit) != 0;
                input.FeedButton(b, !held);
                input.FeedButton(b, held);
            }
            else if (down) input.FeedButton(b, true);
            else if (up) input.FeedButton(b, false);
        }
        while (keyIndex < replay.Keys.Count && replay.Keys[keyIndex].Frame < n) keyIndex++;
        for (; keyIndex < replay.Keys.Count && replay.Keys[keyIndex].Frame == n; keyIndex++)
        {
            var k = replay.Keys[keyIndex];
            if (k.Down && k.Up)
            {
                input.FeedKey(k.Key, !k.Held);
                input.FeedKey(k.Key, k.Held);
            }
            else input.FeedKey(k.Key, k.Down);
        }
        return f.Length;
    }

    void IPreUpdateService.PreUpdate()
    {
        if (!Started || Done) return;
        int n = runtime.Time.FrameCount - startFrame;
        if (n >= 1 && n <= replay.Frames.Count && FirstDifferentFrame < 0)
        {
            // The pools are made with the scene: collected once, as the play begins.
            if (n == 1) CourseFingerprint.Collect(runtime, pawns, portals);
            uint found = CourseFingerprint.Short(CourseFingerprint.Of(pawns, portals));
            if (found != replay.Frames[n - 1].Fingerprint)
            {
                FirstDifferentFrame = n;
                ExpectedAtDifference = replay.Frames[n - 1].Fingerprint;
                FoundAtDifference = found;
            }
        }
        // A play the player left (the game quit) or a recording cut for its length ends when the
        // recording did; the others end by their events.
        if (n >= replay.EndFrame && replay.Outcome is "left" or Replay.CutOutcome) Finish(replay.Outcome, n);
        // A run that should have passed by now and has not is over as well.
        else if (n > replay.EndFrame + 600) Finish("left", n);
    }

    private void OnLevelEnabled(object aSender)
    {
        if (Started) { if (!Done) Finish("left", runtime.Time.FrameCount - startFrame); return; }
        startFrame = runtime.Time.FrameCount;
        // The fixed steps fall in the same frames as they did in the recording.
        runtime.FixedStepRemainder = replay.FixedStepRemainder;
        // So that the balls run out where they did.
        if (replay.Balls > 0) PlayerProfile.InstanceOrNull?.MoneyBalance.UpdateBalance(replay.Balls);
        // And a lost ball's successor waits, or not, as it did.
        runtime.Preferences.SetInt(PlayerOptions.RetryAtOnceKey, replay.RetryAtOnce ? 1 : 0);
    }

    private void OnLevelPassed(object aSender)
    {
        if (Started && !Done) Finish("passed", runtime.Time.FrameCount - startFrame);
    }

    private void OnGameOver(object aSender)
    {
        if (Started && !Done) Finish("over", runtime.Time.FrameCount - startFrame);
    }

    private void Finish(string outcome, int frame)
    {
        Done = true;
        Outcome = outcome;
        EndFrame = frame;
        EndFingerprint = CourseFingerprint.Of(runtime, pawns, portals);
        LevelBase.OnEnabledEvent -= onEnabled;
        LevelBase.OnPassedGlobalEvent -= onPassed;
        GameState.OnGameOverEvent -= onGameOver;
    }

    /// <summary>One line: the same end, or the first frame that differs and how each run ended.</summary>
    public string Report(string name)
    {
        if (Same) return $"{name}: the same end: {Outcome} at frame {EndFrame}, fingerprint {CourseFingerprint.Text(EndFingerprint)}";
        string recorded = $"recorded {replay.Outcome} at frame {replay.EndFrame} ({CourseFingerprint.Text(replay.EndFingerprint)})";
        string now = Done ? $"this run {Outcome} at frame {EndFrame} ({CourseFingerprint.Text(EndFingerprint)})" : "this run did not end";
        string from = FirstDifferentFrame >= 0
            ? $"differs from frame {FirstDifferentFrame} (course {FoundAtDifference:x8}, recorded {ExpectedAtDifference:x8})"
            : "differs at the end";
        return $"{name}: MISMATCH: {from}; {recorded}; {now}";
    }
}
