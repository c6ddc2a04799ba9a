using System.Diagnostics;
using Raylib_cs;

namespace Tolvenix.Desktop;

/// <summary>
/// The UI font: a system TTF (fontconfig's sans, else DejaVu Sans) rasterised at two sizes so
/// both small and large text stay smooth; raylib's built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Font _small;
    private readonly Font _large;
    private readonly bool _loaded;

    public FontSet(string? preferredPath = null)
    {
        var path = preferredPath is { } p && File.Exists(p) ? p : FindSystemFont();
        if (path != null)
        {
            _small = Raylib.LoadFontEx(path, 36, null, 0);
            _large = Raylib.LoadFontEx(path, 96, null, 0);
            _loaded = _small.Texture.Id != 0 && _large.Texture.Id != 0;
        }
        if (!_loaded)
        {
            _small = _large = Raylib.GetFontDefault();
            Path = null;
        }
        else
        {
            Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
            Path = path;
        }
    }

    /// <summary>The TTF in use, or none for the built-in font.</summary>
    public string? Path { get; }

    public Font For(float pixelSize) => pixelSize <= 40 ? _small : _large;

    public static string? FindSystemFont()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "--format=%{file} sans:style=Regular")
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
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }
}
