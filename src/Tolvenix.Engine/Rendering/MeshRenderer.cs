using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Draws one primitive shape with a flat colour under the scene's lights.</summary>
public class MeshRenderer : Component, ITransformWatcher
{
    private PrimitiveShape _shape;
    private bool _visible = true;
    private Color _color = Color.White;
    private Color _emissive = Color.Black;

    public PrimitiveShape Shape { get => _shape; set { if (_shape != value) { _shape = value; World?.Touch(); World?.Changed(this); } } }

    /// <summary>Base (albedo) colour; an alpha below 1 draws it translucent.</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; MaterialVersion++; World?.Changed(this); } } }

    /// <summary>Light the surface gives off regardless of the lights; black for none.</summary>
    public Color EmissiveColor { get => _emissive; set { if (_emissive != value) { _emissive = value; MaterialVersion++; World?.Changed(this); } } }

    /// <summary>Offset of the material's texture coordinates (scrolling surfaces); moves the <see cref="Pattern"/>.</summary>
    public Vector2 TextureOffset { get => _offset; set { if (_offset != value) { _offset = value; MaterialVersion++; World?.Changed(this); } } }
    private Vector2 _offset;

    /// <summary>A texture drawn on the surface in its own coordinates (one tile per unit of the shape's top).</summary>
    public SurfacePattern Pattern { get => _pattern; set { if (_pattern != value) { _pattern = value; MaterialVersion++; World?.Changed(this); } } }
    private SurfacePattern _pattern;

    /// <summary>Optional texture file (relative to content) for backends that texture the shape.</summary>
    public string? TexturePath { get; set; }

    public bool Visible { get => _visible; set { if (_visible != value) { _visible = value; World?.Touch(); World?.Changed(this); } } }

    /// <summary>Grows when the colour, emission, pattern or its offset changes; lets the backend skip unchanged renderers.</summary>
    public long MaterialVersion { get; private set; }

    private RenderWorld? World { get; set; }

    /// <summary>In the render world's list (enabled and active); set by the world.</summary>
    internal bool live;
    /// <summary>Waiting in the render world's change queue.</summary>
    internal bool queued;
    /// <summary>Place in the render world's list, -1 when not in it.</summary>
    internal int worldIndex = -1;

    protected internal override void OnEnable()
    {
        World = RenderWorld.Of(Runtime);
        World.AddRenderer(this);
        live = true;
        World.Changed(this);
        Transform.AddWatcher(this);
    }

    protected internal override void OnDisable()
    {
        Transform.RemoveWatcher(this);
        live = false;
        World?.RemoveRenderer(this);
        World?.Changed(this);
        World = null;
    }

    void ITransformWatcher.TransformChanged() => World?.Changed(this);
}
