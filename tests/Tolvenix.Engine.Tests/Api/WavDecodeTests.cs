/*
 * Checks how AudioClip turns 16-bit PCM WAV data into float samples, rejects a short data chunk
 * and reuses samples already decoded. Wav() builds the input in memory; the decoding tests hand
 * that stream to LoadWav, while the reuse test writes it to a temporary file because Load works
 * from a path.
 */
namespace Tolvenix.Engine.Tests.Api;

public class WavDecodeTests
{
    /// <summary>
    /// The RIFF size is left at 0, so the loader must cope with that. Passing declaredDataSize
    /// makes the data chunk's header disagree with the bytes that follow.
    /// </summary>
    private static MemoryStream Wav(short channels, byte[] data, int? declaredDataSize = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // Byte rate and block size follow from the channel count: stereo gives 22050 * 2 * 2 =
        // 88200 bytes a second and 4 bytes a frame.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(22050); w.Write(22050 * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(declaredDataSize ?? data.Length); w.Write(data);
        w.Flush();
        ms.Position = 0;
        return ms;
    }

    [Fact]
    public void Samples_AreLittleEndianSixteenBitScaledToOne_AndAnOddTrailingByteIsDropped()
    {
        // 0, 32767, -32768, -1, 256, then one stray byte
        byte[] data = [0x00, 0x00, 0xFF, 0x7F, 0x00, 0x80, 0xFF, 0xFF, 0x00, 0x01, 0x42];
        var clip = AudioClip.LoadWav(Wav(2, data), "t");
        // Dividing by 32768 makes -32768 exactly -1, while 32767 stays just below 1. Five samples
        // in two channels leave the last frame half filled, and that sample is still kept.
        Assert.Equal(new[] { 0f, 32767 / 32768f, -1f, -1 / 32768f, 256 / 32768f }, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
    }

    [Fact]
    public void ADataChunkLongerThanTheFile_IsRejected()
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(Wav(1, [1, 2, 3, 4], declaredDataSize: 400), "t"));
        Assert.Contains("truncated", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A file decoded once is not decoded again by the next runtime or scene, but a file that
    /// changed since is: a stale sound would survive an edit of the game's files.
    /// </summary>
    [Fact]
    public void LoadingAFileAgain_ReusesItsSamples_UntilTheFileChanges()
    {
        var path = Path.Combine(Path.GetTempPath(), "tvx-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            File.WriteAllBytes(path, Wav(1, [0x00, 0x40, 0x00, 0xC0]).ToArray());
            var first = AudioClip.Load(path);
            var again = AudioClip.Load(path);
            // Comparing the array instance, not its contents, is what proves that no second decode
            // took place.
            Assert.Same(first.Samples, again.Samples);
            Assert.Equal(new[] { 0.5f, -0.5f }, again.Samples);

            // The edited file holds three samples in place of two, so its size differs even if
            // both writes get the same timestamp.
            File.WriteAllBytes(path, Wav(1, [0x00, 0x20, 0x00, 0x20, 0x00, 0x20]).ToArray());
            var edited = AudioClip.Load(path);
            Assert.Equal(new[] { 0.25f, 0.25f, 0.25f }, edited.Samples);
        }
        finally { File.Delete(path); }
    }
}
