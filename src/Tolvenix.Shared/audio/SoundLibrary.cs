using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>
/// The game's sound clips from content/sounds, loaded once per runtime. A clip that is missing
/// or does not decode is logged once and left out, so the game plays on silently.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly string? _folder;

    // A runtime nobody hears (the solver's) reads no sound files: its clips are all left out.
    private readonly bool _silent;

    private SoundLibrary(Runtime runtime)
    {
        _silent = runtime.Options.NoEffects;
        _folder = _silent ? null : FindFolder();
    }

    public static SoundLibrary Of(Runtime runtime) => runtime.GetService(static rt => new SoundLibrary(rt));

    /// <summary>The clip named <paramref name="name"/> (file name without ".wav"), or none.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        AudioClip? clip = null;
        if (!_silent)
        {
            if (_folder == null) Debug.LogWarning($"Sound '{name}': no content/sounds folder was found.");
            else
            {
                var path = Path.Combine(_folder, name + ".wav");
                try { clip = AudioClip.Load(path); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
                {
                    Debug.LogWarning($"Sound '{path}' cannot be loaded: {e.Message}");
                }
            }
        }
        _clips[name] = clip;
        return clip;
    }

    /// <summary>The clips that exist among <paramref name="names"/>, in order.</summary>
    public List<AudioClip> GetAll(params string[] names)
    {
        var list = new List<AudioClip>(names.Length);
        foreach (var n in names) { var c = Get(n); if (c != null) list.Add(c); }
        return list;
    }

    private static string? FindFolder()
    {
        var env = Environment.GetEnvironmentVariable("TOLVENIX_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(Path.Combine(env, "sounds"))) return Path.Combine(env, "sounds");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
