namespace Tolvenix.Engine;

/// <summary>
/// Named layers 0..31. "Default" is 0 and "Ignore Raycast" is 2; the game names its own with
/// <see cref="Define"/>. Names compare case-insensitively; an unknown name is an error.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int Everything = ~0;

    private static readonly string?[] s_names = new string?[32];
    private static readonly object s_lock = new();

    static Layers()
    {
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[UI] = "UI";
    }

    /// <summary>Names a layer; the same name for the same number again is allowed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        lock (s_lock)
        {
            for (int i = 0; i < 32; i++)
                if (i != layer && string.Equals(s_names[i], name, StringComparison.OrdinalIgnoreCase))
                    throw new ArgumentException($"Layer name '{name}' is already layer {i}.", nameof(name));
            s_names[layer] = name;
        }
    }

    public static int NameToLayer(string name)
    {
        if (TryNameToLayer(name, out int layer)) return layer;
        throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
    }

    public static bool TryNameToLayer(string name, out int layer)
    {
        lock (s_lock)
            for (int i = 0; i < 32; i++)
                if (string.Equals(s_names[i], name, StringComparison.OrdinalIgnoreCase)) { layer = i; return true; }
        layer = -1;
        return false;
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? s_names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are an error that names them.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }
}
