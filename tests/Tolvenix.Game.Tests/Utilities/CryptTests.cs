/*
 * Compares Crypt's output with values computed by a separate tool, checks that unusable input
 * gives null instead of an exception, and checks the order of the SDK's own queue.
 */
using TolvenixSDK;

namespace Tolvenix.Game.Tests.Utilities;

public class CryptTests
{
    // Computed with: printf '%s' VALUE | openssl enc -des-ede-ecb -K $(printf '%s' KEY | md5sum) -base64 -A
    [Theory]
    [InlineData("hello world", "secret", "Dz94vKjxMT+tA1BLdUTUGk==")]
    [InlineData("Tolvenix ball 20", "key", "sI6RRgS4+hr7d1lmrzkohswDXXqSTa1c")]
    [InlineData("", "k", "upInm2Y0qBM=")]
    [InlineData("Ünïcødé ✓", "pässwörd", "pp47J1nLP9DSYLVS66s40w==")]
    public void Encrypt_MatchesIndependentTool_AndDecryptsBack(string value, string key, string expected)
    {
        // Decrypt gets the expected text rather than Encrypt's result, so a mistake shared by both
        // directions cannot cancel itself out.
        Assert.Equal(expected, Crypt.Encrypt(value, key));
        Assert.Equal(value, Crypt.Decrypt(expected, key));
    }

    [Fact]
    public void EmptyKeyOrValue_GivesNone()
    {
        Assert.Null(Crypt.Encrypt("text", ""));
        Assert.Null(Crypt.Decrypt("", "key"));
        Assert.Null(Crypt.Decrypt("Dz94vKjxMT+tA1BLdUTUGk==", ""));
    }

    /// <summary>
    /// The first row is not Base64. The second is, but its 16 characters decode to 12 bytes, which
    /// do not fill whole 8-byte blocks.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("Dz59uFclSL+aQ0OY")] // not a whole number of blocks
    public void Decrypt_BrokenText_GivesNoneInsteadOfThrowing(string text) => Assert.Null(Crypt.Decrypt(text, "secret"));

    [Fact]
    public void LockedQueue_IsFifo_AndReportsEmpty()
    {
        // The full name tells this class from the platform's own ConcurrentQueue.
        var q = new TolvenixSDK.ConcurrentQueue<string>();
        Assert.False(q.TryDequeue(out var none));
        Assert.Null(none);
        q.Enqueue("a"); q.Enqueue("b");
        Assert.True(q.TryDequeue(out var first));
        Assert.Equal("a", first);
        Assert.True(q.TryDequeue(out var second));
        Assert.Equal("b", second);
        Assert.False(q.TryDequeue(out _));
    }
}
