using System.Buffers.Binary;

namespace Tolvenix.Engine;

/// <summary>
/// A sound: PCM samples in memory (from a WAV file or generated) or, for compressed formats
/// the backend decodes itself (OGG), just the file path.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[]? samples, int channels, int sampleRate, string? path)
    {
        Name = name; Samples = samples; Channels = channels; SampleRate = sampleRate; FilePath = path;
    }

    public string Name { get; }
    /// <summary>Interleaved samples in -1..1, or none when the backend loads <see cref="FilePath"/>.</summary>
    public float[]? Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public string? FilePath { get; }
    /// <summary>Seconds; 0 when unknown (a file the engine did not decode).</summary>
    public float Length => Samples == null || SampleRate == 0 ? 0 : Samples.Length / (float)(Channels * SampleRate);
    /// <summary>Backend slot (the loaded sound); engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        return new AudioClip(name, samples, channels, sampleRate, null);
    }

    /// <summary>A sine tone with short fades (placeholder sounds, tests).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.4f, int sampleRate = 44100)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var s = new float[n];
        int fade = Math.Min(n / 4, sampleRate / 100);
        for (int i = 0; i < n; i++)
        {
            float env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)Math.Max(1, fade));
            s[i] = amplitude * env * MathF.Sin(MathF.Tau * frequency * i / sampleRate);
        }
        return FromSamples(name, s, sampleRate);
    }

    /// <summary>
    /// Loads a clip: WAV files are decoded here; other formats keep the path for the backend.
    /// Throws <see cref="InvalidDataException"/> for a WAV that is not 16-bit PCM mono/stereo.
    /// </summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return new AudioClip(name, null, 0, 0, path);
        using var stream = File.OpenRead(path);
        // The same file, unchanged since it was decoded (by an earlier runtime or scene): its samples again.
        var written = File.GetLastWriteTimeUtc(path);
        long length = stream.Length;
        var full = Path.GetFullPath(path);
        if (s_decoded.TryGetValue(full, out var known) && known.Written == written && known.Length == length)
            return new AudioClip(name, known.Samples, known.Channels, known.SampleRate, path);
        var clip = LoadWav(stream, name, path);
        s_decoded[full] = new Decoded(written, length, clip.Samples!, clip.Channels, clip.SampleRate);
        return clip;
    }

    /// <summary>
    /// Decoded WAV files of the process, by full path, shared by every runtime: the game's warm-up
    /// at start and every reload of a scene find their sounds decoded. Samples are never written
    /// after decoding.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Decoded> s_decoded = new(StringComparer.Ordinal);

    private sealed record Decoded(DateTime Written, long Length, float[] Samples, int Channels, int SampleRate);

    public static AudioClip LoadWav(Stream stream, string name, string? path = null)
    {
        using var r = new BinaryReader(stream);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{name}: not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{name}: not a WAVE file");
        int channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (size < 0 || stream.Position + size > stream.Length) throw new InvalidDataException($"{name}: truncated chunk '{id}'");
            if (id == "fmt ")
            {
                int format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                if (size > 16) r.ReadBytes(size - 16);
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                    throw new InvalidDataException($"{name}: only 16-bit PCM mono or stereo WAV is supported");
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{name}: data before format");
                // One read for the whole chunk: a sample at a time through the reader made
                // decoding the game's sounds a fifth of its start.
                int n = size / 2;
                var bytes = r.ReadBytes(n * 2);
                if (bytes.Length < n * 2) throw new InvalidDataException($"{name}: truncated chunk '{id}'");
                var samples = new float[n];
                for (int i = 0; i < n; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * i)) / 32768f;
                return new AudioClip(name, samples, channels, rate, path);
            }
            else r.ReadBytes(size + (size & 1));
        }
        throw new InvalidDataException($"{name}: no sample data");
    }
}
