using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// A portal: a trigger volume that asks for a body to be carried to the next portal of the set
/// once the set is complete, and holds the one body waiting inside it until then.
/// </summary>
public class Teleport : Component, ITriggerHandler
{
    /// <summary>A body is to be carried away from the raising portal.</summary>
    [field: ThreadStatic] public static event TeleportTransformationEventHandler? OnBeginTransformationEvent;
    /// <summary>The raising portal has just put a carried body at its spawn point.</summary>
    [field: ThreadStatic] public static event TeleportTransformationEventHandler? OnEndTransformationEvent;

    /// <summary>Where a carried body reappears; falls back to the portal itself when unset.</summary>
    public Transform? spawnTransform;
    /// <summary>
    /// Optional parent of <see cref="spawnTransform"/>, turned about the vertical to face the
    /// arriving body's heading, so the body comes out ahead of the portal and rolls away from it
    /// instead of back into it.
    /// </summary>
    public Transform? spawnPivot;
    public List<string> ingoreTeleportationList = new() { "Teleport", "Cursor" };
    public ParticleEffect? mainPortalParticle;
    /// <summary>The ready effect; its object is shown while the set is complete.</summary>
    public ParticleEffect? onEnabledParticle;
    public ParticleEffect[] particleSystems = Array.Empty<ParticleEffect>();
    /// <summary>Meshes drawn in the portal's colour (the ring).</summary>
    public MeshRenderer[] colorRenderers = Array.Empty<MeshRenderer>();
    /// <summary>Optional colour-independent marker of the palette entry.</summary>
    public PortalShapeCue? shapeCue;

    private SceneObject? _delayedBody;
    private Collider? _contextCollider;
    [ThreadStatic] private static List<ParticleEffect>? s_found;

    public Color CurrentColor { get; private set; } = Color.White;
    public Transform SpawnTransform => spawnTransform ?? Transform;
    /// <summary>The body waiting inside while the set is incomplete, if any.</summary>
    public SceneObject? DelayedBody => _delayedBody;
    /// <summary>The tile this portal stands on; kept by <see cref="TileGround"/>.</summary>
    public TileGround? Tile { get; internal set; }
    /// <summary>The tile this portal was last taken off; where a move that fails puts it back.</summary>
    public TileGround? LastTile { get; internal set; }
    /// <summary>Fixed portals belong to a platform and never go to a pool.</summary>
    public bool IsFixed => SceneObject.IsStatic || SceneObject.GetComponentInParent<StaticPortalPlatform>() != null;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
        FillParticleSystems();
    }

    protected override void OnEnable() => PortalsManager.OnFullQueueEvent += PortalsManager_OnFullQueueEvent;
    protected override void OnDisable() => PortalsManager.OnFullQueueEvent -= PortalsManager_OnFullQueueEvent;

    /// <summary>Prepares the portal for use in <paramref name="aNewColor"/>, ready effect hidden.</summary>
    public void Init(Color aNewColor)
    {
        _delayedBody = null;
        LastTile = null;
        CurrentColor = aNewColor;
        FillParticleSystems();
        foreach (var effect in particleSystems)
            if (effect != null) effect.StartColor = aNewColor;
        IsShownRefused = false;
        PaintRing(aNewColor);
        shapeCue?.Show(aNewColor);
        mainPortalParticle?.SceneObject.SetActive(true);
        SetActive(false);
    }

    /// <summary>The ring glows red instead of its colour: carried over a cell that cannot take it.</summary>
    public bool IsShownRefused { get; private set; }

    /// <summary>Turns the ring red (the portal cannot stand where it is carried) or back to its colour.</summary>
    public void ShowRefused(bool refused)
    {
        if (IsShownRefused == refused) return;
        IsShownRefused = refused;
        PaintRing(refused ? RefusedColor : CurrentColor);
    }

    public static readonly Color RefusedColor = new(1f, 0.18f, 0.14f);

    private void PaintRing(Color c)
    {
        foreach (var mesh in colorRenderers)
        {
            if (mesh == null) continue;
            // Mostly self-lit: the ring shows its palette colour whatever the light does, with
            // a little shading left for its shape.
            mesh.Color = (c * 0.3f).WithAlpha(c.A);
            mesh.EmissiveColor = c * 0.72f;
        }
    }

    /// <summary>Shows or hides the ready effect; nothing else changes.</summary>
    public void SetActive(bool isActive) => onEnabledParticle?.SceneObject.SetActive(isActive);

    /// <summary>Puts the carried body at this portal's spawn point and announces it.</summary>
    public void GetTransformedObject(Transform aTargetTransform)
    {
        AimSpawnAlong(aTargetTransform.Forward);
        aTargetTransform.Position = SpawnTransform.Position;
        OnEndTransformationEvent?.Invoke(this, aTargetTransform);
    }

    /// <summary>Turns the spawn pivot so the spawn point lies ahead along <paramref name="heading"/>.</summary>
    public void AimSpawnAlong(Vector3 heading)
    {
        if (spawnPivot == null) return;
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-6f) return;
        spawnPivot.Rotation = MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsIgnored(other)) return;
        var body = BodyOf(other);
        var manager = GameInstance.Instance(Runtime)?.PortalsManager;
        if (manager != null && manager.IsFullQueue)
            OnBeginTransformationEvent?.Invoke(this, body.Transform);
        else
            _delayedBody = body;
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsIgnored(other)) return;
        if (BodyOf(other) == _delayedBody) _delayedBody = null;
    }

    private void PortalsManager_OnFullQueueEvent(object aSender)
    {
        if (_delayedBody == null) return;
        var body = _delayedBody;
        _delayedBody = null;
        if (body.IsAlive) OnBeginTransformationEvent?.Invoke(this, body.Transform);
    }

    private bool IsIgnored(Collider other)
    {
        var tag = other.SceneObject.Tag;
        for (int i = 0; i < ingoreTeleportationList.Count; i++)
            if (ingoreTeleportationList[i] == tag) return true;
        return false;
    }

    // A collider on a child of a body carries the body, not the child.
    private static SceneObject BodyOf(Collider other) => other.AttachedRigidbody?.SceneObject ?? other.SceneObject;

    private void FillParticleSystems()
    {
        if (particleSystems.Length > 0) return;
        var found = s_found ??= new();
        found.Clear();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        particleSystems = found.ToArray();
        found.Clear();
    }
}
