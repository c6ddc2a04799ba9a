using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// Records every play of a level, from the frame it opens until it is passed, the balls run out
/// or the player leaves it, and saves it in the data folder's "replays" folder (the latest
/// <see cref="keep"/> stay, and no more than <see cref="keepBytes"/> in all). Input is read as
/// the frame latched it, before any update ran.
/// </summary>
/// <remarks>
/// A level left open for hours would make a recording without end: past
/// <see cref="maxFrames"/> (30 minutes of play) the recording stops with the outcome "cut" and
/// is saved; the level plays on unrecorded, so memory stays where it was.
/// </remarks>
public class ReplayRecorder : Component, IPreUpdateService
{
    public const string FolderName = "replays";

    /// <summary>Scene setting: off while a replay plays (a replay of a replay says nothing new).</summary>
    public bool recording = true;
    /// <summary>Scene setting: also write finished recordings to the data folder.</summary>
    public bool saveToDisk = true;
    public int keep = 50;
    /// <summary>Bytes the replays folder may hold; the oldest files go first.</summary>
    public long keepBytes = DefaultKeepBytes;
    /// <summary>Frames recorded of one play before the recording is cut.</summary>
    public int maxFrames = MaxFrames;

    /// <summary>30 minutes at 60 frames a second.</summary>
    public const int MaxFrames = 30 * 60 * 60;
    public const long DefaultKeepBytes = 64L << 20;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private readonly List<MovablePawn> _pawns = new();
    private readonly List<Teleport> _portals = new();
    private Replay? _current;
    private int _startFrame;
    // Frames of the play being recorded. Made once, big enough for the longest recording, and
    // handed to the replay only when the play ends, so recording allocates nothing per frame.
    private readonly List<ReplayFrame> _frames = new(MaxFrames);

    /// <summary>The latest finished recording.</summary>
    public Replay? LastReplay { get; private set; }
    /// <summary>Writing of the latest recording; its result is the file's path (null when not written).</summary>
    public Task<string?> LastSave { get; private set; } = Task.FromResult<string?>(null);
    public bool IsRecording => _current != null;

    protected override void OnCreate() => Runtime.AddPreUpdateService(this);

    // The recorder goes with the game scene; a rebuilt scene ("Reset progress") makes its own.
    protected override void OnDestroy() => Runtime.RemovePreUpdateService(this);

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        GameState.OnGameOverEvent += GameState_OnGameOverEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        GameState.OnGameOverEvent -= GameState_OnGameOverEvent;
    }

    protected override void OnApplicationQuit()
    {
        Finish("left");
        LastSave.Wait();
    }

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        Finish("left");
        if (!recording || aSender is not LevelBase level) return;
        _current = new Replay
        {
            Version = Runtime.Settings.Get("applicationVersion"),
            LevelId = level.ID,
            ScreenWidth = Runtime.Screen.Width,
            ScreenHeight = Runtime.Screen.Height,
            FrameLength = 1f / 60f,
            FixedStepRemainder = Runtime.FixedStepRemainder,
            Balls = PlayerProfile.InstanceOrNull(Runtime)?.MoneyBalance.CurrentValue ?? 0,
            RetryAtOnce = PlayerOptions.RetryAtOnce(Runtime),
        };
        _startFrame = Time.FrameCount;
        _frames.Clear();
    }

    private void LevelBase_OnPassedGlobalEvent(object aSender) => Finish("passed");
    private void GameState_OnGameOverEvent(object aSender) => Finish("over");

    void IPreUpdateService.PreUpdate()
    {
        if (_current == null || !IsAlive) return;
        var input = Runtime.Input;
        int n = Time.FrameCount - _startFrame;
        // The pools are made with the scene: collected once, as the play begins.
        if (n == 1) CourseFingerprint.Collect(Runtime, _pawns, _portals);
        var frame = new ReplayFrame
        {
            Length = Time.UnscaledDeltaTime,
            Pointer = input.PointerPosition,
            Fingerprint = CourseFingerprint.Short(CourseFingerprint.Of(_pawns, _portals)),
        };
        for (int b = 0; b < 3; b++)
        {
            int bit = 1 << b;
            if (input.GetPointerDown(b)) frame.Down |= (byte)bit;
            if (input.GetPointerUp(b)) frame.Up |= (byte)bit;
            if (input.GetPointer(b)) frame.Held |= (byte)bit;
        }
        _frames.Add(frame);
        // Only an edge is recorded: a frame with none needs no scan of the keys.
        if (input.AnyKeyDown || AnyKeyUp(input))
        {
            foreach (var key in s_keys)
            {
                bool down = input.GetKeyDown(key), up = input.GetKeyUp(key);
                if (down || up) _current.Keys.Add(new ReplayKey(n, key, down, up, input.GetKey(key)));
            }
        }
        if (_frames.Count >= Math.Min(maxFrames, MaxFrames) || _current.Keys.Count >= MaxFrames * 2) Finish(Replay.CutOutcome);
    }

    private static bool AnyKeyUp(Input input)
    {
        foreach (var key in s_keys) if (input.GetKeyUp(key)) return true;
        return false;
    }

    private void Finish(string outcome)
    {
        var replay = _current;
        if (replay == null) return;
        _current = null;
        replay.Frames.AddRange(_frames);
        _frames.Clear();
        replay.EndFrame = Time.FrameCount - _startFrame;
        replay.Outcome = outcome;
        replay.EndFingerprint = CourseFingerprint.Of(Runtime, _pawns, _portals);
        LastReplay = replay;
        if (!saveToDisk) return;
        string text = replay.ToString();
        string folder = Path.Combine(Runtime.DataFolder, FolderName);
        string name = $"{Runtime.Clock.UtcNow:yyyyMMdd-HHmmss-fff}-{Short(replay.LevelId)}.replay";
        var logger = Runtime.Logger;
        int kept = Math.Max(1, keep);
        long bytes = keepBytes;
        // The disk is no work for a frame.
        LastSave = Task.Run(() => Save(folder, name, text, kept, bytes, logger));
    }

    private static string? Save(string folder, string name, string text, int keep, long keepBytes, Logger logger)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, name);
            File.WriteAllText(path, text);
            var files = Directory.GetFiles(folder, "*.replay");
            // Names start with the time: the newest last. The newest always stays.
            Array.Sort(files, StringComparer.Ordinal);
            long total = 0;
            for (int i = files.Length - 1; i >= 0; i--)
            {
                long size = new FileInfo(files[i]).Length;
                total += size;
                if (i < files.Length - 1 && (files.Length - i > keep || total > keepBytes)) File.Delete(files[i]);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Warning($"ReplayRecorder: could not save the replay in {folder}: {e.Message}");
            return null;
        }
    }

    private static string Short(string id) => id.Length > 8 ? id[..8] : id;
}
