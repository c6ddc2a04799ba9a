using System.Diagnostics;
using Raylib_cs;

namespace Tolvenix.Desktop;

/// <summary>
/// The UI fonts: a system TTF (fontconfig's sans, else DejaVu Sans) in regular and bold, and
/// the display face shipped in content/fonts for titles, each rasterised at two sizes so both
/// small and large text stay smooth; raylib's built-in font stands in for any that is missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The display face, relative to the content folder.</summary>
    public const string DisplayFace = "fonts/DejaVuSansCondensed-Bold.ttf";
    public const string RegularFace = "fonts/DejaVuSans.ttf";
    public const string BoldFace = "fonts/DejaVuSans-Bold.ttf";

    private readonly Pair _regular, _bold, _display;

    /// <summary>Printable ASCII, Latin-1, and the few signs the interface draws (dashes, dot, tick, note).</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2713, 0x2714, 0x2715, 0x266A, 0x266B, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    private readonly struct Pair
    {
        public readonly Font Small, Large;
        public readonly bool Loaded;

        public Pair(string? path)
        {
            Small = Large = default;
            Loaded = false;
            if (path == null || !File.Exists(path)) return;
            Small = Raylib.LoadFontEx(path, 36, Codepoints, Codepoints.Length);
            Large = Raylib.LoadFontEx(path, 96, Codepoints, Codepoints.Length);
            Loaded = Small.Texture.Id != 0 && Large.Texture.Id != 0;
            if (!Loaded) return;
            Raylib.SetTextureFilter(Small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(Large.Texture, TextureFilter.Bilinear);
        }

        public Font For(float px) => px <= 40 ? Small : Large;

        public void Unload()
        {
            if (!Loaded) return;
            Raylib.UnloadFont(Small);
            Raylib.UnloadFont(Large);
        }
    }

    public FontSet(string? preferredPath = null, string? contentFolder = null)
    {
        // The faces ship in content/fonts, so every machine draws the same letters; the system's
        // font lookup is only asked when they are missing.
        string? Shipped(string file) => contentFolder != null && File.Exists(System.IO.Path.Combine(contentFolder, file)) ? System.IO.Path.Combine(contentFolder, file) : null;
        var path = preferredPath is { } p && File.Exists(p) ? p : Shipped(RegularFace) ?? FindSystemFont();
        _regular = new Pair(path);
        Path = _regular.Loaded ? path : null;
        _bold = new Pair(Path != null ? Shipped(BoldFace) ?? FindSystemFont("Bold") : null);
        _display = new Pair(contentFolder != null ? System.IO.Path.Combine(contentFolder, DisplayFace) : null);
    }

    /// <summary>The TTF in use, or none for the built-in font.</summary>
    public string? Path { get; }

    public Font For(float pixelSize) => _regular.Loaded ? _regular.For(pixelSize) : Raylib.GetFontDefault();

    /// <summary>The face for a label: display, else bold, else regular, whichever is loaded.</summary>
    public Font For(float pixelSize, bool bold, bool display)
    {
        if (display && _display.Loaded) return _display.For(pixelSize);
        if ((bold || display) && _bold.Loaded) return _bold.For(pixelSize);
        return For(pixelSize);
    }

    public bool HasDisplayFace => _display.Loaded;

    public static string? FindSystemFont(string style = "Regular")
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "--format=%{file} sans:style=" + style)
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
#pragma warning disable RS0030 // asks the system font configuration for a face when the shipped one is missing
            using var proc = Process.Start(psi);
#pragma warning restore RS0030
            if (proc != null)
            {
                var file = proc.StandardOutput.ReadToEnd().Trim();
                proc.WaitForExit(2000);
                if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                    return file;
            }
        }
        catch (System.ComponentModel.Win32Exception) { }
        catch (InvalidOperationException) { }
        string[] known =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "C:\\Windows\\Fonts\\segoeui.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
        };
        if (style != "Regular") { for (int i = 0; i < known.Length; i++) known[i] = known[i].Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"); }
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    public void Dispose()
    {
        _regular.Unload();
        _bold.Unload();
        _display.Unload();
    }
}
