using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Plays the engine's queued sound requests. Without a sound device (no card, CI) every call is
/// skipped: raylib would hand out invalid sounds there.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int VoicesPerClip = 6;
    private readonly List<AudioRequest> _requests = new();
    private readonly Dictionary<AudioClip, ClipVoices> _voices = new();
    private readonly Dictionary<AudioSource, (AudioClip clip, Sound sound, float volume)> _looping = new();
    private readonly List<AudioSource> _scratch = new();
    private AudioClip? _musicClip;
    private Music _music;
    private bool _musicLoaded;
    private bool _musicHeld;

    private sealed class ClipVoices
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    /// <summary>Requests held while the device opens, at most this many (the oldest are dropped).</summary>
    private const int MaxWaiting = 256;
    private readonly Logger _log;
    private readonly List<AudioRequest> _waiting = new();
    private Task<bool>? _opening;
    private bool? _ready;

    /// <summary>
    /// A player whose sound device opens when <see cref="BeginOpening"/> is called, on a thread of
    /// its own: reaching a sound server can take a while, and nothing of it is needed to show the
    /// first frame. Sounds asked for meanwhile wait and play once it is open. No other raylib
    /// audio call is made until then.
    /// </summary>
    public AudioPlayer(Logger log) => _log = log;

    /// <summary>Starts opening the sound device (once).</summary>
    public void BeginOpening() => _opening ??= StartThread.Run(OpenDevice);

    private static bool OpenDevice()
    {
        if (!SoundOutput.Exists()) return false;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Requests played so far (each play of a clip, looping restarts not counted).</summary>
    internal int SoundsStarted { get; private set; }

    /// <summary>Whether the device is open; false until it is (and for good where there is none).</summary>
    public bool Ready => _ready == true;

    /// <summary>Takes the result of the opening once it is there; whether it is known now.</summary>
    private bool Settled(bool wait)
    {
        if (_ready != null) return true;
        if (_opening == null || (!wait && !_opening.IsCompleted)) return false;
        _ready = _opening.GetAwaiter().GetResult();
        if (_ready == false) _log.Info("No audio device: sounds are skipped.");
        return true;
    }

    /// <summary>
    /// Plays what the frame asked for. While nothing can be heard (every volume at 0, or
    /// <paramref name="background"/>: the window is not in front) the music stream is paused
    /// and not fed, so the mixer has nothing to decode.
    /// </summary>
    public void Update(Runtime runtime, bool background = false)
    {
        var system = AudioSystem.Of(runtime);
        _requests.Clear();
        system.Drain(_requests);
        if (!Settled(wait: false))
        {
            _waiting.AddRange(_requests);
            if (_waiting.Count > MaxWaiting) _waiting.RemoveRange(0, _waiting.Count - MaxWaiting);
            return;
        }
        if (_waiting.Count > 0)
        {
            _requests.InsertRange(0, _waiting);
            _waiting.Clear();
        }
        if (_ready != true) return;
        float master = system.Paused || background ? 0f : system.Volume;
        UpdateMusic(system.Music, master * system.MusicVolume);
        master *= system.EffectsVolume;
        foreach (var r in _requests)
        {
            if (r.Clip == null) continue;
            switch (r.Kind)
            {
                case AudioRequestKind.Stop:
                    if (r.Source != null && _looping.Remove(r.Source, out var l)) Raylib.StopSound(l.sound);
                    break;
                case AudioRequestKind.Play:
                case AudioRequestKind.PlayOneShot:
                    {
                        if (r.Volume * master <= 0f && !r.Loop) break; // a one-shot nobody hears
                        var voice = NextVoice(r.Clip);
                        if (voice is not { } s) break;
                        Raylib.SetSoundVolume(s, r.Volume * master);
                        Raylib.PlaySound(s);
                        SoundsStarted++;
                        if (r.Kind == AudioRequestKind.Play && r.Loop && r.Source != null) _looping[r.Source] = (r.Clip, s, r.Volume);
                        break;
                    }
            }
        }
        // Raylib sounds do not loop by themselves: restart looping sources that ended.
        _scratch.Clear();
        foreach (var (src, entry) in _looping)
        {
            if (!src.IsAlive || !src.IsActiveAndEnabled) { _scratch.Add(src); continue; }
            Raylib.SetSoundVolume(entry.sound, src.EffectiveVolume * master);
            if (!Raylib.IsSoundPlaying(entry.sound)) Raylib.PlaySound(entry.sound);
        }
        foreach (var s in _scratch) if (_looping.Remove(s, out var e)) Raylib.StopSound(e.sound);
    }

    /// <summary>Streams the requested loop from its file; a change of clip stops the old one.</summary>
    private void UpdateMusic(AudioClip? clip, float volume)
    {
        if (!ReferenceEquals(clip, _musicClip))
        {
            StopMusic();
            _musicClip = clip;
            if (clip?.FilePath is { } path && File.Exists(path))
            {
                _music = Raylib.LoadMusicStream(path);
                _musicLoaded = _music.FrameCount > 0;
                if (_musicLoaded)
                {
                    _music.Looping = true;
                    Raylib.PlayMusicStream(_music);
                }
            }
        }
        if (!_musicLoaded) return;
        if (volume <= 0f)
        {
            if (!_musicHeld) { Raylib.PauseMusicStream(_music); _musicHeld = true; }
            return;
        }
        if (_musicHeld) { Raylib.ResumeMusicStream(_music); _musicHeld = false; }
        Raylib.SetMusicVolume(_music, volume);
        Raylib.UpdateMusicStream(_music);
    }

    private void StopMusic()
    {
        if (!_musicLoaded) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _musicLoaded = _musicHeld = false;
    }

    private Sound? NextVoice(AudioClip clip)
    {
        if (!_voices.TryGetValue(clip, out var v))
        {
            v = new ClipVoices();
            v.Main = Load(clip);
            if (v.Main.FrameCount == 0) { _voices[clip] = v; return null; }
            for (int i = 1; i < VoicesPerClip; i++) v.Aliases.Add(Raylib.LoadSoundAlias(v.Main));
            _voices[clip] = v;
        }
        if (v.Main.FrameCount == 0) return null;
        // Round-robin over the main sound and its aliases so overlapping one-shots do not cut each other.
        int k = v.Next++ % VoicesPerClip;
        return k == 0 ? v.Main : v.Aliases[k - 1];
    }

    private static Sound Load(AudioClip clip)
    {
        if (clip.Samples is { Length: > 0 } samples)
        {
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / clip.Channels),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                return Raylib.LoadSoundFromWave(wave);
            }
        }
        if (clip.FilePath != null && File.Exists(clip.FilePath)) return Raylib.LoadSound(clip.FilePath);
        return default;
    }

    public void Dispose()
    {
        Settled(wait: true);
        if (Ready)
        {
            StopMusic();
            foreach (var v in _voices.Values)
            {
                foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
                if (v.Main.FrameCount != 0) Raylib.UnloadSound(v.Main);
            }
            Raylib.CloseAudioDevice();
        }
        _voices.Clear();
    }
}
