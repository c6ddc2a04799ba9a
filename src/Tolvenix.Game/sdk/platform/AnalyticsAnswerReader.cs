using System.Text;

namespace Tolvenix;

/// <summary>
/// Reads an answer body through a cap: the caller asks for headers only, and the body is read
/// until it ends or passes the cap, whichever comes first. Past the cap the caller disposes the
/// answer, which closes the connection rather than draining an endless body.
/// </summary>
internal static class AnalyticsAnswerReader
{
    /// <summary>The body as text, or null when it is longer than <paramref name="cap"/> bytes.</summary>
    public static async Task<string?> ReadAsync(HttpResponseMessage answer, int cap, CancellationToken token)
    {
        var declared = answer.Content.Headers.ContentLength;
        if (declared > cap) return null;
        await using var stream = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(cap + 1, (int)Math.Min(declared ?? 16 * 1024, cap) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > cap) return null;
                Array.Resize(ref buffer, Math.Min(cap + 1, buffer.Length * 2));
            }
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
            if (total > cap) return null;
        }
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}
