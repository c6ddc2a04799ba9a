using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The course's keys: for each <see cref="CourseAction"/> one key the player may change (stored
/// as the key's name under "controls." and the action, e.g. "controls.PickOrPut" = "Space"),
/// and the keys that always do it as well (the arrows, Enter, the gamepad's buttons).
/// </summary>
public sealed class CourseKeys
{
    public const string KeyPrefix = "controls.";

    private static readonly CourseAction[] Actions = Enum.GetValues<CourseAction>();

    private static readonly Key[] Defaults =
    {
        Key.W, Key.S, Key.A, Key.D, Key.Space, Key.Tab, Key.Backspace, Key.R, Key.F, Key.P,
    };

    private static readonly Key[][] Fixed =
    {
        new[] { Key.Up, Key.PadUp }, new[] { Key.Down, Key.PadDown }, new[] { Key.Left, Key.PadLeft }, new[] { Key.Right, Key.PadRight },
        new[] { Key.Enter, Key.PadA }, new[] { Key.PadRightBumper }, new[] { Key.PadB }, new[] { Key.PadBack }, new[] { Key.PadX }, new[] { Key.PadY },
    };

    /// <summary>Keys that keep their meaning everywhere (back, menus, the window, the console, the modifiers) and cannot take an action.</summary>
    private static readonly HashSet<Key> Reserved = new()
    {
        Key.None, Key.Escape, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.F11, Key.BackQuote,
        // The hint's key.
        Key.H,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt,
    };

    private readonly Runtime _runtime;
    private readonly Key[] _keys = new Key[Actions.Length];

    private CourseKeys(Runtime runtime)
    {
        _runtime = runtime;
        Load();
    }

    public static CourseKeys Of(Runtime runtime) => runtime.GetService(static r => new CourseKeys(r));

    public static IReadOnlyList<CourseAction> All => Actions;

    public static string StoreKey(CourseAction action) => KeyPrefix + action;

    public static Key DefaultKey(CourseAction action) => Defaults[(int)action];

    /// <summary>The keys that do <paramref name="action"/> whatever the player chose.</summary>
    public static IReadOnlyList<Key> FixedKeys(CourseAction action) => Fixed[(int)action];

    public Key KeyOf(CourseAction action) => _keys[(int)action];

    /// <summary>The action's key or one of its fixed keys went down this frame.</summary>
    public bool Down(CourseAction action)
    {
        var input = _runtime.Input;
        if (input.GetKeyDown(_keys[(int)action])) return true;
        foreach (var k in Fixed[(int)action]) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The action's key or one of its fixed keys is held.</summary>
    public bool Held(CourseAction action)
    {
        var input = _runtime.Input;
        if (input.GetKey(_keys[(int)action])) return true;
        foreach (var k in Fixed[(int)action]) if (input.GetKey(k)) return true;
        return false;
    }

    public static bool IsReserved(Key key) => Reserved.Contains(key) || key >= Key.PadUp;

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> and stores it. An action that
    /// had the key takes this action's old one in exchange, so no key does two things. A reserved
    /// key is refused (false).
    /// </summary>
    public bool Rebind(CourseAction action, Key key)
    {
        if (IsReserved(key)) return false;
        var old = _keys[(int)action];
        if (old == key) return true;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) { _keys[i] = old; Store((CourseAction)i); }
        _keys[(int)action] = key;
        Store(action);
        _runtime.Preferences.Flush();
        return true;
    }

    /// <summary>Every action back to its first-start key.</summary>
    public void ResetAll()
    {
        var prefs = _runtime.Preferences;
        foreach (var a in Actions)
        {
            _keys[(int)a] = Defaults[(int)a];
            prefs.DeleteKey(StoreKey(a));
        }
        prefs.Flush();
    }

    private void Store(CourseAction action) => _runtime.Preferences.SetString(StoreKey(action), _keys[(int)action].ToString());

    /// <summary>Reads the stored keys; a text that names no key, a reserved one, or one another action already has keeps the default, with a warning.</summary>
    private void Load()
    {
        var prefs = _runtime.Preferences;
        foreach (var a in Actions) _keys[(int)a] = Defaults[(int)a];
        foreach (var a in Actions)
        {
            var key = StoreKey(a);
            if (!prefs.HasKey(key)) continue;
            var text = prefs.GetString(key);
            if (!Enum.TryParse<Key>(text, ignoreCase: false, out var k) || !Enum.IsDefined(k) || IsReserved(k) || int.TryParse(text, out _))
            {
                Debug.LogWarning($"CourseKeys: \"{key}\" holds \"{text}\", which is no key an action can take; {Defaults[(int)a]} stays.");
                continue;
            }
            int holder = Array.IndexOf(_keys, k);
            if (holder >= 0 && holder != (int)a)
            {
                // The other action keeps it only if it stored it too; a default gives way to a choice.
                if (prefs.HasKey(StoreKey((CourseAction)holder)) && prefs.GetString(StoreKey((CourseAction)holder)) == text)
                {
                    Debug.LogWarning($"CourseKeys: \"{key}\" and \"{StoreKey((CourseAction)holder)}\" both hold {text}; {a} keeps {Defaults[(int)a]}.");
                    continue;
                }
                _keys[holder] = _keys[(int)a];
            }
            _keys[(int)a] = k;
        }
    }
}
