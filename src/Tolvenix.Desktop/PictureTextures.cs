/*
 * Get returns the texture of a picture, adding an entry on first sight and calling Upload when the
 * stored version differs from the picture's. Upload repacks the pixels into one scratch buffer
 * shared by the entries, then refills or recreates the texture. Get also marks the entry as used,
 * and Prune unloads entries left unmarked since its previous run. A returned Texture2D therefore
 * holds only until its entry is pruned, resized or disposed.
 */
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>GPU copies of in-memory pictures, uploaded again when a picture's version moves.</summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int Width, Height;
        public bool Used;
    }

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Grows to the largest picture uploaded so far, so bytes past the current picture's n * 4 are
    /// leftovers.
    /// </summary>
    private byte[] _rgba = Array.Empty<byte>();

    public Texture2D Get(Picture picture)
    {
        if (!_entries.TryGetValue(picture, out var e))
        {
            // One off the current version, so the test below fails and the first call uploads.
            e = new Entry { Version = picture.Version - 1 };
            _entries[picture] = e;
        }
        e.Used = true;
        // The id test retries a failed load on the next call, although Upload has already recorded
        // the version.
        if (e.Version == picture.Version && e.Texture.Id != 0) return e.Texture;
        Upload(picture, e);
        return e.Texture;
    }

    private void Upload(Picture picture, Entry e)
    {
        int n = picture.Width * picture.Height;
        if (_rgba.Length < n * 4) _rgba = new byte[n * 4];
        var px = picture.Pixels;
        for (int i = 0, j = 0; i < n; i++, j += 4)
        {
            // Alpha sits in the top byte: 0x80FF4020 is stored as FF 40 20 80, the R, G, B, A
            // order of the format below.
            uint c = px[i];
            _rgba[j] = (byte)(c >> 16);
            _rgba[j + 1] = (byte)(c >> 8);
            _rgba[j + 2] = (byte)c;
            _rgba[j + 3] = (byte)(c >> 24);
        }
        fixed (byte* p = _rgba)
        {
            // An unchanged size refills the texture in place, which keeps its id and filter.
            if (e.Texture.Id != 0 && e.Width == picture.Width && e.Height == picture.Height)
            {
                Raylib.UpdateTexture(e.Texture, p);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = Raylib.LoadTextureFromImage(image);
                if (e.Texture.Id != 0) Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
                e.Width = picture.Width;
                e.Height = picture.Height;
            }
        }
        e.Version = picture.Version;
    }

    /// <summary>Drops the copies of pictures that were not drawn since the last call.</summary>
    public void Prune()
    {
        List<Picture>? dead = null;
        foreach (var (picture, e) in _entries)
        {
            if (!e.Used) (dead ??= new()).Add(picture);
            e.Used = false;
        }
        if (dead == null) return;
        foreach (var picture in dead)
        {
            var t = _entries[picture].Texture;
            if (t.Id != 0) Raylib.UnloadTexture(t);
            _entries.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
