using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Draws one primitive shape with a flat colour under the scene's lights.</summary>
public class MeshRenderer : Component
{
    private PrimitiveShape _shape;
    private bool _visible = true;
    private Color _color = Color.White;
    private Color _emissive = Color.Black;

    public PrimitiveShape Shape { get => _shape; set { if (_shape != value) { _shape = value; World?.Touch(); } } }

    /// <summary>Base (albedo) colour; an alpha below 1 draws it translucent.</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; MaterialVersion++; } } }

    /// <summary>Light the surface gives off regardless of the lights; black for none.</summary>
    public Color EmissiveColor { get => _emissive; set { if (_emissive != value) { _emissive = value; MaterialVersion++; } } }

    /// <summary>Offset of the material's texture coordinates (scrolling surfaces); moves the <see cref="Pattern"/>.</summary>
    public Vector2 TextureOffset { get => _offset; set { if (_offset != value) { _offset = value; MaterialVersion++; } } }
    private Vector2 _offset;

    /// <summary>A texture drawn on the surface in its own coordinates (one tile per unit of the shape's top).</summary>
    public SurfacePattern Pattern { get => _pattern; set { if (_pattern != value) { _pattern = value; MaterialVersion++; } } }
    private SurfacePattern _pattern;

    /// <summary>Optional texture file (relative to content) for backends that texture the shape.</summary>
    public string? TexturePath { get; set; }

    public bool Visible { get => _visible; set { if (_visible != value) { _visible = value; World?.Touch(); } } }

    /// <summary>Grows when the colour, emission, pattern or its offset changes; lets the backend skip unchanged renderers.</summary>
    public long MaterialVersion { get; private set; }

    private RenderWorld? World { get; set; }

    protected internal override void OnEnable()
    {
        World = RenderWorld.Of(Runtime);
        World.Add(World.Renderers, this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(World.Renderers, this);
        World = null;
    }
}
