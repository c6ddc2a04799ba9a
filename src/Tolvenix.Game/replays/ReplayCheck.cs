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
    private readonly Replay _replay;
    private readonly Runtime _runtime;
    private readonly List<MovablePawn> _pawns = new();
    private readonly List<Teleport> _portals = new();
    private readonly LevelEventHandler _onEnabled, _onPassed;
    private readonly GameStateEventHandler _onGameOver;
    private int _startFrame = -1;
    private int _keyIndex;

    public ReplayCheck(Replay replay, Runtime runtime)
    {
        _replay = replay;
        _runtime = runtime;
        _onEnabled = OnLevelEnabled;
        _onPassed = OnLevelPassed;
        _onGameOver = OnGameOver;
        LevelBase.OnEnabledEvent += _onEnabled;
        LevelBase.OnPassedGlobalEvent += _onPassed;
        GameState.OnGameOverEvent += _onGameOver;
        runtime.AddPreUpdateService(this);
    }

    public bool Started => _startFrame >= 0;
    public bool Done { get; private set; }
    /// <summary>The first frame whose course differs from the recording, or -1.</summary>
    public int FirstDifferentFrame { get; private set; } = -1;
    public uint ExpectedAtDifference { get; private set; }
    public uint FoundAtDifference { get; private set; }
    public int EndFrame { get; private set; } = -1;
    public string Outcome { get; private set; } = "";
    public ulong EndFingerprint { get; private set; }

    public bool Same => Done && FirstDifferentFrame < 0 && Outcome == _replay.Outcome && EndFrame == _replay.EndFrame
                        && EndFingerprint == _replay.EndFingerprint;

    /// <summary>Feeds the input of the frame about to run; returns that frame's length.</summary>
    public float FeedNextFrame()
    {
        if (!Started || Done) return _replay.FrameLength;
        int n = _runtime.Time.FrameCount - _startFrame;
        if (n < 1 || n > _replay.Frames.Count) return _replay.FrameLength;
        var f = _replay.Frames[n - 1];
        var input = _runtime.Input;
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
        while (_keyIndex < _replay.Keys.Count && _replay.Keys[_keyIndex].Frame < n) _keyIndex++;
        for (; _keyIndex < _replay.Keys.Count && _replay.Keys[_keyIndex].Frame == n; _keyIndex++)
        {
            var k = _replay.Keys[_keyIndex];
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
        int n = _runtime.Time.FrameCount - _startFrame;
        if (n >= 1 && n <= _replay.Frames.Count && FirstDifferentFrame < 0)
        {
            // The pools are made with the scene: collected once, as the play begins.
            if (n == 1) CourseFingerprint.Collect(_runtime, _pawns, _portals);
            uint found = CourseFingerprint.Short(CourseFingerprint.Of(_pawns, _portals));
            if (found != _replay.Frames[n - 1].Fingerprint)
            {
                FirstDifferentFrame = n;
                ExpectedAtDifference = _replay.Frames[n - 1].Fingerprint;
                FoundAtDifference = found;
            }
        }
        // A play the player left (the game quit) or a recording cut for its length ends when the
        // recording did; the others end by their events.
        if (n >= _replay.EndFrame && _replay.Outcome is "left" or Replay.CutOutcome) Finish(_replay.Outcome, n);
        // A run that should have passed by now and has not is over as well.
        else if (n > _replay.EndFrame + 600) Finish("left", n);
    }

    private void OnLevelEnabled(object aSender)
    {
        if (Started) { if (!Done) Finish("left", _runtime.Time.FrameCount - _startFrame); return; }
        _startFrame = _runtime.Time.FrameCount;
        // The fixed steps fall in the same frames as they did in the recording.
        _runtime.FixedStepRemainder = _replay.FixedStepRemainder;
        // So that the balls run out where they did.
        if (_replay.Balls > 0) PlayerProfile.InstanceOrNull(_runtime)?.MoneyBalance.UpdateBalance(_replay.Balls);
        // And a lost ball's successor waits, or not, as it did.
        _runtime.Preferences.SetInt(PlayerOptions.RetryAtOnceKey, _replay.RetryAtOnce ? 1 : 0);
    }

    private void OnLevelPassed(object aSender)
    {
        if (Started && !Done) Finish("passed", _runtime.Time.FrameCount - _startFrame);
    }

    private void OnGameOver(object aSender)
    {
        if (Started && !Done) Finish("over", _runtime.Time.FrameCount - _startFrame);
    }

    private void Finish(string outcome, int frame)
    {
        Done = true;
        Outcome = outcome;
        EndFrame = frame;
        EndFingerprint = CourseFingerprint.Of(_runtime, _pawns, _portals);
        LevelBase.OnEnabledEvent -= _onEnabled;
        LevelBase.OnPassedGlobalEvent -= _onPassed;
        GameState.OnGameOverEvent -= _onGameOver;
    }

    /// <summary>One line: the same end, or the first frame that differs and how each run ended.</summary>
    public string Report(string name)
    {
        if (Same) return $"{name}: the same end: {Outcome} at frame {EndFrame}, fingerprint {CourseFingerprint.Text(EndFingerprint)}";
        string recorded = $"recorded {_replay.Outcome} at frame {_replay.EndFrame} ({CourseFingerprint.Text(_replay.EndFingerprint)})";
        string now = Done ? $"this run {Outcome} at frame {EndFrame} ({CourseFingerprint.Text(EndFingerprint)})" : "this run did not end";
        string from = FirstDifferentFrame >= 0
            ? $"differs from frame {FirstDifferentFrame} (course {FoundAtDifference:x8}, recorded {ExpectedAtDifference:x8})"
            : "differs at the end";
        return $"{name}: MISMATCH: {from}; {recorded}; {now}";
    }
}
