using System.Security.Cryptography;
using System.Text;

namespace TolvenixSDK;

/// <summary>
/// Symmetric text cipher: two-key Triple DES, ECB, PKCS#7, keyed by the MD5 of the key text,
/// Base64 on the wire. Kept for compatibility with texts the publisher's tools produce.
/// </summary>
public static class Crypt
{
    public static string? Encrypt(string value, string _key)
    {
        if (string.IsNullOrEmpty(_key)) return null;
        using var des = Create(_key);
        var plain = Encoding.UTF8.GetBytes(value ?? "");
        return Convert.ToBase64String(des.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>None for empty input, and for a text that is not Base64 or not of this key.</summary>
    public static string? Decrypt(string value, string _key)
    {
        if (string.IsNullOrEmpty(value) || string.IsNullOrEmpty(_key)) return null;
        try
        {
            using var des = Create(_key);
            var plain = des.DecryptEcb(Convert.FromBase64String(value), PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Tolvenix.Engine.Debug.LogWarning("Crypt: cannot decrypt the text: " + e.Message);
            return null;
        }
    }

    // The cipher is the one the publisher's texts are written with: it must read and write them alike.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "Compatibility with the texts it reads")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "Compatibility with the texts it reads")]
    private static TripleDES Create(string key)
    {
        var des = TripleDES.Create();
        // Two-key Triple DES is K1|K2|K1; spelled out because some platform back ends take 24-byte keys only.
        var k = MD5.HashData(Encoding.UTF8.GetBytes(key));
        var full = new byte[24];
        k.CopyTo(full, 0);
        Array.Copy(k, 0, full, 16, 8);
        des.Key = full;
        return des;
    }
}
