using System.Globalization;
using System.Text;

namespace Tolvenix.Engine;

/// <summary>Makes foreign text fit for the log: bounded in length, addresses without secrets.</summary>
public static class LogText
{
    /// <summary>Characters of a foreign value (stored text, server answer) that go into a log line.</summary>
    public const int MaxValueChars = 1024;

    /// <summary>
    /// <paramref name="text"/> as it stands when short; otherwise its first
    /// <see cref="MaxValueChars"/> characters followed by its length, so a 10 MB value makes a
    /// line of about a kilobyte that still says how big it was.
    /// </summary>
    public static string Clip(string? text, int maxChars = MaxValueChars)
    {
        if (text == null) return "";
        if (text.Length <= maxChars) return text;
        int cut = maxChars;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "… (", text.Length.ToString(CultureInfo.InvariantCulture), " characters)");
    }

    /// <summary>
    /// An address for the log: user name and password become "***", and so does every query
    /// value (tokens travel there); the rest is kept so the log still says where a request went.
    /// </summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var sb = new StringBuilder(url.Length);
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        // "//host/path" names a host without a scheme.
        int authorityStart = scheme >= 0 ? scheme + 3 : url.StartsWith("//", StringComparison.Ordinal) ? 2 : 0;
        int authorityEnd = url.IndexOfAny(['/', '?', '#'], authorityStart);
        if (authorityEnd < 0) authorityEnd = url.Length;
        // "/path", "?x", "#top" have no authority at all: nothing to search for credentials.
        int at = authorityEnd > authorityStart ? url.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart) : -1;
        if (at >= authorityStart)
        {
            sb.Append(url, 0, authorityStart).Append("***");
            sb.Append(url, at, authorityEnd - at);
        }
        else sb.Append(url, 0, authorityEnd);

        int query = url.IndexOf('?', authorityEnd);
        int fragment = url.IndexOf('#', authorityEnd);
        if (query < 0 || (fragment >= 0 && fragment < query))
        {
            sb.Append(url, authorityEnd, (fragment >= 0 ? fragment : url.Length) - authorityEnd);
            return sb.ToString();
        }
        sb.Append(url, authorityEnd, query + 1 - authorityEnd);
        int end = fragment > query ? fragment : url.Length;
        var pairs = url.Substring(query + 1, end - query - 1).Split('&');
        for (int i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append('&');
            int eq = pairs[i].IndexOf('=');
            if (eq >= 0) sb.Append(pairs[i], 0, eq).Append("=***");
            else if (pairs[i].Length > 0) sb.Append("***");
        }
        return sb.ToString();
    }
}
