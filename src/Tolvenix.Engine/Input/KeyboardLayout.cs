namespace Tolvenix.Engine;

/// <summary>
/// The character each key types on the player's keyboard layout. Keys arrive by their place on
/// the board (the key where a US board has W is <see cref="Key.W"/> on every layout), which is
/// right for moving with WASD; a shortcut meant by its letter (Ctrl+Z) looks the letter up here,
/// so it is the key that carries that letter: on an AZERTY board the one a US board calls W.
/// </summary>
public sealed class KeyboardLayout
{
    // The letter block by place: the rows of a US board from Q, A and Z.
    private static readonly Key[] Places =
    {
        Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P,
        Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K, Key.L, Key.Semicolon,
        Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N, Key.M, Key.Comma,
    };

    private readonly char[] _chars = new char[(int)Key.PadRightBumper + 1];

    private KeyboardLayout(string name) => Name = name;

    public string Name { get; }

    public static KeyboardLayout Qwerty() => FromRows("qwerty", "qwertyuiopasdfghjkl;zxcvbnm,");
    public static KeyboardLayout Azerty() => FromRows("azerty", "azertyuiopqsdfghjklmwxcvbn,;");
    public static KeyboardLayout Qwertz() => FromRows("qwertz", "qwertzuiopasdfghjkl\u00f6yxcvbnm,");

    /// <summary>A layout from the characters of the letter block, row by row from the top left (28 places, as <see cref="Places"/>).</summary>
    public static KeyboardLayout FromRows(string name, string letters)
    {
        var layout = new KeyboardLayout(name);
        for (int i = 0; i < Places.Length && i < letters.Length; i++) layout.Set(Places[i], letters[i]);
        for (int i = 0; i < 10; i++) layout.Set(Key.D0 + i, (char)('0' + i));
        return layout;
    }

    /// <summary>The keys of the letter block, by place, for a backend that asks the system what each types.</summary>
    public static IReadOnlyList<Key> LetterBlock => Places;

    /// <summary>The character <paramref name="key"/> types, lower case; '\0' when it types none or is not known.</summary>
    public char CharOf(Key key) => (uint)key < (uint)_chars.Length ? _chars[(int)key] : '\0';

    public void Set(Key key, char c)
    {
        if ((uint)key < (uint)_chars.Length) _chars[(int)key] = char.ToLowerInvariant(c);
    }

    /// <summary>The key that types <paramref name="c"/> (either case); <see cref="Key.None"/> when none does.</summary>
    public Key KeyFor(char c)
    {
        c = char.ToLowerInvariant(c);
        // The letter block first: a letter typed there wins over a stray copy elsewhere.
        foreach (var k in Places) if (_chars[(int)k] == c) return k;
        for (int i = 0; i < _chars.Length; i++) if (_chars[i] == c) return (Key)i;
        return Key.None;
    }

    /// <summary>The key's name as a player reads it on their board: the character it types, or its name.</summary>
    public string Label(Key key)
    {
        char c = CharOf(key);
        return c > ' ' ? char.ToUpperInvariant(c).ToString() : KeyNames.Of(key);
    }
}
