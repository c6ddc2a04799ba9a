/*
 * Draws one frame of UI and keeps what can be reused between frames. Draw has UiTree fill a list
 * of elements, then walks it in order, switching the scissor rectangle as needed and handing each
 * visible element to DrawLabel or DrawImage. Line layouts are cached per label and sprite textures
 * per path, while picture textures are left to a separate cache. Prune drops entries for dead
 * labels, and Dispose unloads the textures, so it must run while the window's graphics context
 * still exists.
 */
using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Draws the laid-out UI elements in order: rounded rectangles, sprites and text, cut to scroll viewports.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly List<UiElement> _elements = new();
    private readonly Dictionary<Label, TextLayout> _layouts = new();
    /// <summary>
    /// Keyed by the path as the sprite gives it; a file that was not found is kept as a texture
    /// with Id 0.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly PictureTextures _pictures = new();
    private readonly FontSet _fonts;
    private readonly string _contentFolder;

    public UiRenderer(FontSet fonts, string contentFolder) { _fonts = fonts; _contentFolder = contentFolder; }

    public void Draw(Runtime runtime)
    {
        UiTree.Build(runtime, _elements);
        bool scissor = false;
        Engine.Rect current = default;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            // Raylib holds a single scissor rectangle, and each switch flushes its draw batch, so
            // neighbours with the same clip share one and the old one ends before the next begins.
            if (e.Clipped != scissor || (e.Clipped && e.Clip != current))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = e.Clipped;
                current = e.Clip;
                if (scissor) Raylib.BeginScissorMode((int)e.Clip.X, (int)e.Clip.Y, (int)MathF.Ceiling(e.Clip.Width), (int)MathF.Ceiling(e.Clip.Height));
            }
            if (e.Alpha <= 0.001f) continue;
            if (e.Graphic is Label label) DrawLabel(label, e);
            else if (e.Graphic is Engine.Image image) DrawImage(image, e);
        }
        // A clipped last element leaves the scissor on, which would cut whatever is drawn next.
        if (scissor) Raylib.EndScissorMode();
    }

    private void DrawImage(Engine.Image image, in UiElement e)
    {
        var color = image.DisplayColor;
        if (color.A * e.Alpha <= 0.001f) return;
        var r = e.Rect;
        // Filling narrows the rectangle from the right before the texture is chosen, so a sprite
        // is squeezed into the filled part, not cropped.
        if (image.FillAmount < 1f) r = r with { Width = r.Width * Math.Clamp(image.FillAmount, 0f, 1f) };
        if (r.Width <= 0 || r.Height <= 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var rl = RlColor.From(color, e.Alpha);
        // No sprite (null) and a file that did not load (Id 0) both fall through to the plain
        // rectangle; a textured image returns before corners and outline are considered.
        if (ImageTexture(image) is { Id: not 0 } tex)
        {
            var dest = rec;
            if (image.PreserveAspect && tex.Height > 0)
            {
                float aspect = tex.Width / (float)tex.Height;
                // The largest size of the texture's shape that fits, then centred: a square
                // texture in 200x100 gives w = min(200, 100) = 100 and h = 100, starting 50 in
                // from the left.
                float w = MathF.Min(rec.Width, rec.Height * aspect), h = w / aspect;
                dest = new Rectangle(rec.X + (rec.Width - w) / 2, rec.Y + (rec.Height - h) / 2, w, h);
            }
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, rl);
            return;
        }
        float radius = image.CornerRadius * e.PixelsPerUnit;
        float minSide = MathF.Min(rec.Width, rec.Height);
        if (radius > 0.5f && minSide > 1)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on a side of
            // 40 gives 0.5, and radius 30 is capped at 1.
            float roundness = Math.Min(1f, 2f * radius / minSide);
            int segments = Math.Clamp((int)(radius / 2), 4, 16);
            Raylib.DrawRectangleRounded(rec, roundness, segments, rl);
            if (image.OutlineWidth > 0)
                Raylib.DrawRectangleRoundedLinesEx(rec, roundness, segments, image.OutlineWidth * e.PixelsPerUnit, RlColor.From(image.OutlineColor, e.Alpha));
        }
        else
        {
            Raylib.DrawRectangleRec(rec, rl);
            if (image.OutlineWidth > 0)
                Raylib.DrawRectangleLinesEx(rec, image.OutlineWidth * e.PixelsPerUnit, RlColor.From(image.OutlineColor, e.Alpha));
        }
    }

    private void DrawLabel(Label label, in UiElement e)
    {
        if (label.TextSpan.Length == 0) return;
        var color = label.DisplayColor;
        if (color.A * e.Alpha <= 0.001f) return;
        float px = MathF.Max(1, label.FontSize * e.PixelsPerUnit);
        var font = _fonts.For(px, label.Bold, label.Display);
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        layout.Update(label, font, px, e.Rect.Width);
        float lineHeight = px * 1.15f;
        // The last line has no gap below it: two lines at 20 px give 46 - 3 = 43.
        float total = layout.LineCount * lineHeight - (lineHeight - px);
        var r = e.Rect;
        int a = (int)label.Alignment;
        // Relies on the enum's values running row by row, three to a row: 5 gives row 1, column 2,
        // which is middle right.
        int row = a / 3, col = a % 3;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - total) / 2 : r.YMax - total;
        var rl = RlColor.From(color, e.Alpha);
        float spacing = TextLayout.Spacing(px);
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i);
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.XMax - w;
            fixed (byte* p = layout.Line(i))
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, rl);
            y += lineHeight;
        }
    }

    private Texture2D? ImageTexture(Engine.Image image)
    {
        if (image.Picture is { } picture) return _pictures.Get(picture);
        return image.Sprite is { Length: > 0 } sprite ? GetTexture(sprite) : null;
    }

    private Texture2D? GetTexture(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(_contentFolder, path);
        t = File.Exists(full) ? Raylib.LoadTexture(full) : default;
        if (t.Id != 0) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        // Misses are stored too, so the disk is asked once per path; a file added later stays
        // unseen until Dispose clears the cache.
        _textures[path] = t;
        return t;
    }

    /// <summary>Forgets layouts of labels that no longer exist.</summary>
    public void Prune()
    {
        // Created at the first dead label, so a pass that finds none allocates no list.
        List<Label>? dead = null;
        foreach (var l in _layouts.Keys) if (!l.IsAlive) (dead ??= new()).Add(l);
        if (dead != null) foreach (var l in dead) _layouts.Remove(l);
        _pictures.Prune();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
        _pictures.Dispose();
    }
}
