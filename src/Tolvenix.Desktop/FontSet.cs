using System.Diagnostics;
using Raylib_cs;


namespace Tolvenix.Desktop;

/// <summary>
/// The UI fonts: a system TTF (fontconfig's sans, else DejaVu Sans) in regular and bold, and
/// the display face shipped in content/fonts for titles, each rasterised at two sizes so both
/// small and large text stay smooth; raylib's built-in font stands in for any that is missing.
/// </summary>
/// <remarks>
/// Rasterising the glyphs is plain CPU work and needs no window: <see cref="Prepare"/> does it on
/// any thread (the host runs it while the window opens, which takes far longer), and the
/// constructor only uploads the finished atlases, on the thread that owns the GL context.
/// </remarks>
internal sealed class FontSet : IDisposable
{
    /// <summary>The display face, relative to the content folder.</summary>
    public const string DisplayFace = "fonts/DejaVuSansCondensed-Bold.ttf";
    public const string RegularFace = "fonts/DejaVuSans.ttf";
    public const string BoldFace = "fonts/DejaVuSans-Bold.ttf";
    internal const int SmallSize = 36, LargeSize = 96;
    private const int GlyphPadding = 4;

    private readonly Pair _regular, _bold, _display;

    /// <summary>
    /// Printable ASCII, Latin-1, the few signs the interface draws (dashes, dot, tick, note), and
    /// every character of the language catalogues the game reads (German quotes and the like).
    /// </summary>
    private static readonly int[] Codepoints = BuildCodepoints(Engine.Texts.FindFolder());

    internal static int[] BuildCodepoints(string? languageFolder)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        set.UnionWith([0x2013, 0x2014, 0x2022, 0x2026, 0x2713, 0x2714, 0x2715, 0x2605, 0x2606, 0x266A, 0x266B, 0x25B6, 0x25C0]);
        foreach (var text in CatalogueTexts(languageFolder))
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsHighSurrogate(text[i])) i++;
                if (cp >= 32) set.Add(cp);
            }
        return [.. set];
    }

    /// <summary>Every text of every catalogue in <paramref name="languageFolder"/>; one that cannot be read adds nothing.</summary>
    internal static IEnumerable<string> CatalogueTexts(string? languageFolder)
    {
        if (languageFolder == null || !Directory.Exists(languageFolder)) yield break;
        foreach (var file in Directory.EnumerateFiles(languageFolder, "*.json"))
        {
            Engine.TextCatalogue catalogue;
            try { catalogue = Engine.TextCatalogue.Load(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { continue; }
            foreach (var text in catalogue.AllTexts) yield return text;
        }
    }

    /// <summary>Whether the faces are rasterised for <paramref name="codepoint"/>.</summary>
    internal static bool Covers(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    /// <summary>One face at one size in CPU memory: its glyphs, their places and the atlas image.</summary>
    internal unsafe struct Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;

        public readonly bool Ready => Glyphs != null && Recs != null && Atlas.Data != null;

        public static Raster Of(byte[] file, int size)
        {
            var r = default(Raster);
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
                r.Glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
            if (r.Glyphs == null) return r;
            Rectangle* recs = null;
            r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            r.Recs = recs;
            return r;
        }

        /// <summary>The font made of this raster: the atlas goes to the GPU, the glyphs and places move into the font.</summary>
        public Font Upload(int size)
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(Atlas),
                Recs = Recs,
                Glyphs = Glyphs,
            };
            Raylib.UnloadImage(Atlas);
            this = default;
            return font;
        }

        /// <summary>
        /// The raster as a font that can be measured but not drawn (no texture): laying out
        /// text needs only the glyphs' places and advances, and no window.
        /// </summary>
        public readonly Font Measuring(int size) => new()
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Recs = Recs,
            Glyphs = Glyphs,
        };

        /// <summary>Lets go of a raster that was never uploaded.</summary>
        public void Free()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Codepoints.Length);
            if (Recs != null) Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            this = default;
        }
    }

    /// <summary>The three faces rasterised, ready to upload; made by <see cref="Prepare"/>.</summary>
    internal sealed class Prepared
    {
        internal string? RegularPath;
        internal Raster RegularSmall, RegularLarge, BoldSmall, BoldLarge, DisplaySmall, DisplayLarge;
    }

    /// <summary>Finds the faces and rasterises them; needs no window and runs on any thread.</summary>
    public static Prepared Prepare(string? preferredPath = null, string? contentFolder = null)
    {
        // The faces ship in content/fonts, so every machine draws the same letters; the system's
        // font lookup is only asked when they are missing.
        string? Shipped(string file) => contentFolder != null && File.Exists(System.IO.Path.Combine(contentFolder, file)) ? System.IO.Path.Combine(contentFolder, file) : null;
        static (Raster, Raster) Both(string? path)
        {
            byte[] file;
            try
            {
                if (path == null || !File.Exists(path)) return default;
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
            var small = Raster.Of(file, SmallSize);
            var large = Raster.Of(file, LargeSize);
            if (small.Ready && large.Ready) return (small, large);
            small.Free();
            large.Free();
            return default;
        }
        var p = new Prepared();
        var regular = preferredPath is { } given && File.Exists(given) ? given : Shipped(RegularFace) ?? FindSystemFont();
        (p.RegularSmall, p.RegularLarge) = Both(regular);
        if (p.RegularSmall.Ready)
        {
            p.RegularPath = regular;
            (p.BoldSmall, p.BoldLarge) = Both(Shipped(BoldFace) ?? FindSystemFont("Bold"));
        }
        (p.DisplaySmall, p.DisplayLarge) = Both(contentFolder != null ? System.IO.Path.Combine(contentFolder, DisplayFace) : null);
        return p;
    }

    /// <summary>
    /// A face at its two sizes. The large one (titles) goes to the GPU when it is first drawn:
    /// its atlas is four times the small one's, and many screens never show a title.
    /// </summary>
    private sealed class Pair
    {
        private Font _small, _large;
        private Raster _largeRaster;
        private bool _largeTried;

        public Pair(ref Raster small, ref Raster large)
        {
            if (!small.Ready || !large.Ready) { small.Free(); large.Free(); return; }
            _small = small.Upload(SmallSize);
            if (_small.Texture.Id == 0) { Raylib.UnloadFont(_small); _small = default; large.Free(); return; }
            Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
            _largeRaster = large;
            large = default;
            Loaded = true;
        }

        public bool Loaded { get; }

        public Font For(float px) => px <= 40 ? _small : Large();

        private Font Large()
        {
            if (_largeTried) return _large.Texture.Id != 0 ? _large : _small;
            _largeTried = true;
            _large = _largeRaster.Upload(LargeSize);
            if (_large.Texture.Id == 0) { Raylib.UnloadFont(_large); _large = default; return _small; }
            Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
            return _large;
        }

        public void Unload()
        {
            if (!Loaded) return;
            Raylib.UnloadFont(_small);
            if (_large.Texture.Id != 0) Raylib.UnloadFont(_large);
            _largeRaster.Free();
        }
    }

    /// <summary>Uploads faces rasterised by <see cref="Prepare"/> (the window must be open); takes them over.</summary>
    public FontSet(Prepared prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        _regular = new Pair(ref prepared.RegularSmall, ref prepared.RegularLarge);
        Path = _regular.Loaded ? prepared.RegularPath : null;
        // Bold only beside a regular face, as the lookup of the faces has it.
        if (!_regular.Loaded)
        {
            prepared.BoldSmall.Free();
            prepared.BoldLarge.Free();
        }
        _bold = new Pair(ref prepared.BoldSmall, ref prepared.BoldLarge);
        _display = new Pair(ref prepared.DisplaySmall, ref prepared.DisplayLarge);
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
