using System.Numerics;
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Environments;

/// <summary>
/// The portal assets and the pieces a level or scene builder places: floor tiles, fixed portal
/// platforms, the managers' object and the placing cursor. Positions are the centre of a tile's
/// top face; one tile is <see cref="TileSize"/> square.
/// </summary>
/// <remarks>
/// Works inside a scene build and outside one: each piece is assembled inactive and switched on
/// at the end, so its components are created with their settings in place.
/// </remarks>
public static class PortalsKit
{
    public const float TileSize = 1f;
    public const float TileThickness = 0.2f;
    /// <summary>Height of a tile's portal socket above its top face.</summary>
    public const float TileSocketHeight = 0.02f;
    /// <summary>
    /// Radius of a portal's trigger, a sphere resting on the tile; a ball rolling on the floor
    /// touches it when its centre comes within about this plus its own radius.
    /// </summary>
    public const float TriggerRadius = 0.3f;
    /// <summary>
    /// How far ahead of the receiving portal, along the body's heading, a carried body comes out:
    /// clear of the trigger for a ball of radius up to 0.5, on the next tile of a 1-unit grid.
    /// </summary>
    public const float SpawnDistance = 0.85f;
    /// <summary>Height of the cursor's socket (where a held portal hangs) above the point under the pointer.</summary>
    public const float CursorSocketHeight = 0.6f;

    public const string GroundTag = "Ground";
    public const string TeleportTag = "Teleport";
    public const string CursorTag = "Cursor";

    private static readonly Color TileColor = new(0.86f, 0.85f, 0.8f);
    private static readonly Color RimColor = new(0.36f, 0.42f, 0.52f);
    private static readonly Color RecessColor = new(0.7f, 0.72f, 0.74f);
    private static readonly Color PlatformColor = new(0.36f, 0.38f, 0.44f);
    private static readonly Color PortalInside = new(0.06f, 0.07f, 0.1f);

    /// <summary>The pooled portal: a coloured ring with a trigger volume and a spawn point.</summary>
    public static readonly Template Portal = new("Portal", BuildPortal);

    /// <summary>A floor tile at <paramref name="topCentre"/> that takes one portal.</summary>
    public static TileGround PlaceFloorTile(Runtime runtime, Vector3 topCentre, SceneObject? parent = null, string name = "TileGround")
    {
        var root = Begin(runtime, name, parent, topCentre);
        root.Tag = GroundTag;
        AddSlab(root, TileColor);
        var socket = root.Runtime.CreateObject("PortalSocket", root);
        socket.Transform.LocalPosition = new Vector3(0, TileSocketHeight, 0);
        var tile = root.AddComponent<TileGround>();
        tile.portalSocket = socket.Transform;
        AddSocketMarks(root, tile);
        root.SetActive(true);
        return tile;
    }

    /// <summary>A fixed portal in <paramref name="color"/> standing at <paramref name="topCentre"/>; never picked up.</summary>
    public static StaticPortalPlatform PlaceFixedPortal(Runtime runtime, Vector3 topCentre, Color color, SceneObject? parent = null, string name = "StaticPortalPlatform")
    {
        var root = Begin(runtime, name, parent, topCentre);
        root.IsStatic = true;
        AddSlab(root, PlatformColor);
        var portalObject = root.Runtime.CreateObject("Portal", root);
        portalObject.Transform.LocalPosition = new Vector3(0, TileSocketHeight, 0);
        portalObject.IsStatic = true;
        BuildPortal(portalObject);
        AddLockMarks(root);
        var platform = root.AddComponent<StaticPortalPlatform>();
        platform.portalColor = color;
        platform.teleport = portalObject.GetComponent<Teleport>();
        root.SetActive(true);
        return platform;
    }

    /// <summary>
    /// One object with the portals manager, its pool of <paramref name="poolSize"/> portals and the
    /// carrying manager (with its glow and burst effects).
    /// </summary>
    public static PortalsManager CreateManagers(Runtime runtime, IEnumerable<Color> palette, int poolSize = 6, SceneObject? parent = null)
    {
        var root = Begin(runtime, "PortalsManager", parent, Vector3.Zero);
        var pool = root.AddComponent<ObjectPoolManager>();
        pool.objectPoolArray = new[] { new ObjectPool { TemplateObject = Portal, PoolSize = poolSize } };
        var manager = root.AddComponent<PortalsManager>();
        manager.defaultColorsList = new List<Color>(palette);
        var carrier = root.AddComponent<PortalTransformManager>();
        root.AddComponent<PutDownHistory>();
        // The glow is a short flare at the receiving portal, played with the burst; a looping one
        // would stand at the manager's place, the world origin, for the whole level.
        var glow = AddEffect(root, "Glow", loop: false, rate: 30f);
        glow.Duration = 0.5f;
        glow.ShapeRadius = 0.3f;
        carrier.glowParticle = glow;
        carrier.lightJumpParticle = AddEffect(root, "LightJump", loop: false, rate: 0f, burst: 24);
        root.SetActive(true);
        return manager;
    }

    /// <summary>The placing cursor, tagged "Cursor", on "Ignore Raycast", with its socket and the failed-placement effect.</summary>
    public static TapAndDragCursorController CreateCursor(Runtime runtime, SceneObject? parent = null)
    {
        var root = Begin(runtime, "PortalCursor", parent, Vector3.Zero);
        root.Tag = CursorTag;
        root.Layer = Layers.IgnoreRaycast;
        // No physics body: a held portal's trigger would be bound to it and stay bound after the
        // put-down (the physics layer does not rebind colliders when they change parents).
        // Without one the controller moves the transform.
        var socket = root.Runtime.CreateObject("PortalSocket", root);
        socket.Transform.LocalPosition = new Vector3(0, CursorSocketHeight, 0);
        socket.Layer = Layers.IgnoreRaycast;
        var marker = HoverOutline(root.Runtime, parent);

        var failedEffect = Burst(root.Runtime, "FailedToPlace", parent, 16);
        failedEffect.StartColor = new Color(0.35f, 0.35f, 0.38f);

        // The snapped preview of the held portal, outside the cursor so it stays on the cell.
        var previewObject = root.Runtime.CreateObject("PlacementPreview", parent);
        previewObject.Layer = Layers.IgnoreRaycast;
        previewObject.Transform.LocalScale = new Vector3(0.95f, 0.5f, 0.95f);
        var preview = previewObject.AddComponent<MeshRenderer>();
        preview.Shape = PrimitiveShape.Torus;
        previewObject.SetActive(false);

        var cursor = root.AddComponent<TapAndDragCursorController>();
        // A held portal stays large enough to tell its colour and pips.
        cursor.draggingScaleRange = new Range(0.7f, 1f);
        cursor.groundTag = GroundTag;
        cursor.portalSocketTransform = socket.Transform;
        cursor.failedToPlaceParticle = failedEffect;
        cursor.hoverMarker = marker;
        // The put-down glides from the cursor's socket down to the height the tile's socket holds
        // the portal at. Rising 3 units and snapping down at the end reads, under this camera, as
        // the portal flying over the row behind and then jumping back in the last frame.
        cursor.pullDownHeight = TileSocketHeight;
        var cues = root.AddComponent<PlacementCues>();
        cues.cursor = cursor;
        cues.preview = preview;
        var standEffect = Burst(root.Runtime, "StandBurst", parent, 28);
        standEffect.ConeAngle = 80f;
        standEffect.StartSpeed = 2.2f;
        standEffect.StartLifetime = 0.5f;
        standEffect.StartSize = 0.14f;
        cues.standBurst = standEffect;
        // The keys' cursor shows where it stands with the same outline the pointer's hover shows.
        cursor.tileCursor = root.AddComponent<TileCursor>();
        root.SetActive(true);
        return cursor;
    }

    /// <summary>Width of the hover outline's sides; the outline runs just inside the tile's edge, over its rim.</summary>
    public const float HoverOutlineBar = 0.06f;
    public static readonly Color HoverOutlineColor = new(0.95f, 0.88f, 0.45f);
    /// <summary>Some light of its own, not so much that the yellow burns out to white (the ball's colour).</summary>
    private static readonly Color HoverOutlineGlow = new(0.3f, 0.26f, 0.05f);

    /// <summary>
    /// The outline of the tile under the pointer: four bright bars round the tile's top, over the
    /// rim. It stands outside the cursor (which follows the pointer) so the controller snaps it to the tile.
    /// </summary>
    private static SceneObject HoverOutline(Runtime rt, SceneObject? parent)
    {
        var outline = rt.CreateObject("HoverOutline", parent);
        outline.Layer = Layers.IgnoreRaycast;
        const float edge = TileSize * 0.98f, bar = HoverOutlineBar, h = 0.012f, y = 0.036f;
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = (i % 2 == 0 ? 1 : -1) * (edge - bar) / 2f;
            var m = Mark(outline, "Side" + i, PrimitiveShape.Box,
                alongX ? new Vector3(0, y, side) : new Vector3(side, y, 0),
                alongX ? new Vector3(edge, h, bar) : new Vector3(bar, h, edge - 2 * bar), HoverOutlineColor);
            m.EmissiveColor = HoverOutlineGlow;
        }
        outline.SetActive(false);
        return outline;
    }

    private static void BuildPortal(SceneObject root)
    {
        var rt = root.Runtime;
        root.Tag = TeleportTag;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0, TriggerRadius, 0);
        trigger.IsTrigger = true;

        var ring = rt.CreateObject("Ring", root);
        ring.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        ring.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var ringMesh = ring.AddComponent<MeshRenderer>();
        ringMesh.Shape = PrimitiveShape.Torus;

        var inside = rt.CreateObject("Inside", root);
        inside.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        inside.Transform.LocalScale = new Vector3(0.62f, 0.02f, 0.62f);
        var insideMesh = inside.AddComponent<MeshRenderer>();
        insideMesh.Shape = PrimitiveShape.Cylinder;
        insideMesh.Color = PortalInside;

        var swirl = AddEffect(root, "Swirl", loop: true, rate: 8f);
        swirl.SceneObject.SetActive(false);

        var ready = rt.CreateObject("Ready", root);
        var halo = rt.CreateObject("Halo", ready);
        halo.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        halo.Transform.LocalScale = new Vector3(1.05f, 0.6f, 1.05f);
        var haloMesh = halo.AddComponent<MeshRenderer>();
        haloMesh.Shape = PrimitiveShape.Torus;
        haloMesh.Color = new Color(1, 1, 1, 0.7f);
        haloMesh.EmissiveColor = new Color(0.9f, 0.9f, 0.9f);
        var readyEffect = ready.AddComponent<ParticleEffect>();
        readyEffect.EmissionRate = 28f;
        readyEffect.ShapeRadius = 0.35f;
        readyEffect.StartSpeed = 0.8f;
        readyEffect.StartSize = 0.2f;
        ready.SetActive(false);

        var cueObject = rt.CreateObject("Cue", root);
        var cue = cueObject.AddComponent<PortalShapeCue>();
        cue.pips = new MeshRenderer[PortalColors.Standard.Count];
        for (int i = 0; i < cue.pips.Length; i++)
        {
            var pip = rt.CreateObject("Pip" + (i + 1), cueObject);
            pip.Transform.LocalScale = new Vector3(0.09f);
            var pipMesh = pip.AddComponent<MeshRenderer>();
            pipMesh.Shape = PrimitiveShape.Sphere;
            cue.pips[i] = pipMesh;
            pip.SetActive(false);
        }

        var pivot = rt.CreateObject("SpawnPivot", root);
        var spawn = rt.CreateObject("Spawn", pivot);
        spawn.Transform.LocalPosition = new Vector3(0, 0, SpawnDistance);

        var teleport = root.AddComponent<Teleport>();
        teleport.spawnTransform = spawn.Transform;
        teleport.spawnPivot = pivot.Transform;
        teleport.mainPortalParticle = swirl;
        teleport.onEnabledParticle = readyEffect;
        teleport.colorRenderers = new[] { ringMesh };
        teleport.shapeCue = cue;
    }

    private static SceneObject Begin(Runtime runtime, string name, SceneObject? parent, Vector3 position)
    {
        var root = runtime.CreateObject(name, parent);
        root.SetActive(false);
        root.Transform.Position = position;
        return root;
    }

    private static void AddSlab(SceneObject root, Color color)
    {
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(TileSize, TileThickness, TileSize);
        collider.Center = new Vector3(0, -TileThickness / 2f, 0);
        var slab = root.Runtime.CreateObject("Slab", root);
        slab.Transform.LocalPosition = new Vector3(0, -TileThickness / 2f, 0);
        slab.Transform.LocalScale = new Vector3(TileSize * 0.96f, TileThickness, TileSize * 0.96f);
        var mesh = slab.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Box;
        mesh.Color = color;
    }

    private static readonly Color BoltColor = new(0.74f, 0.76f, 0.82f);
    private static readonly Color LockColor = new(0.95f, 0.78f, 0.3f);

    /// <summary>
    /// "This portal stays": bolt heads in the platform's four corners, outside the portal's ring,
    /// and a padlock on the platform's front face, the side the camera sees.
    /// </summary>
    private static void AddLockMarks(SceneObject root)
    {
        var marks = root.Runtime.CreateObject("Lock", root);
        marks.Layer = Layers.IgnoreRaycast;
        const float corner = 0.4f;
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3((i & 1) == 0 ? -corner : corner, 0, (i & 2) == 0 ? -corner : corner);
            Mark(marks, "Bolt" + i, PrimitiveShape.Cylinder, at + new Vector3(0, 0.02f, 0), new Vector3(0.15f, 0.04f, 0.15f), BoltColor);
            var slot = Mark(marks, "Slot" + i, PrimitiveShape.Box, at + new Vector3(0, 0.042f, 0), new Vector3(0.12f, 0.01f, 0.03f), PortalInside);
            slot.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        }
        var padlock = root.Runtime.CreateObject("Padlock", marks);
        padlock.Layer = Layers.IgnoreRaycast;
        padlock.Transform.LocalPosition = new Vector3(0, -TileThickness / 2, TileSize * 0.48f + 0.03f);
        var body = Mark(padlock, "Body", PrimitiveShape.Box, new Vector3(0, -0.02f, 0), new Vector3(0.3f, 0.22f, 0.06f), LockColor);
        body.EmissiveColor = LockColor * 0.3f;
        var shackle = Mark(padlock, "Shackle", PrimitiveShape.Torus, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.4f, 0.2f), BoltColor);
        shackle.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Mark(padlock, "Keyhole", PrimitiveShape.Box, new Vector3(0, -0.03f, 0.032f), new Vector3(0.04f, 0.09f, 0.01f), PortalInside);
    }

    /// <summary>A raised rim round the top edge and a recess in the middle: "a portal goes here".</summary>
    private static void AddSocketMarks(SceneObject root, TileGround tile)
    {
        var rt = root.Runtime;
        var marks = rt.CreateObject("Socket", root);
        marks.Layer = Layers.IgnoreRaycast;
        const float edge = TileSize * 0.96f, bar = 0.07f, h = 0.03f;
        var rims = new MeshRenderer[5];
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = (i % 2 == 0 ? 1 : -1) * (edge - bar) / 2f;
            rims[i] = Mark(marks, "Rim" + i, PrimitiveShape.Box,
                alongX ? new Vector3(0, h / 2, side) : new Vector3(side, h / 2, 0),
                alongX ? new Vector3(edge, h, bar) : new Vector3(bar, h, edge - 2 * bar), RimColor);
        }
        rims[4] = Mark(marks, "Recess", PrimitiveShape.Cylinder, new Vector3(0, 0.004f, 0), new Vector3(0.62f, 0.008f, 0.62f), RecessColor);
        var socket = root.AddComponent<TileSocket>();
        socket.tile = tile;
        socket.rimRenderers = rims;
    }

    private static MeshRenderer Mark(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        return mesh;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles beside the cursor (outside it, so it stays where it went off).</summary>
    private static ParticleEffect Burst(Runtime rt, string name, SceneObject? parent, int count)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Layer = Layers.IgnoreRaycast;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Loop = false;
        effect.PlayOnStart = false;
        effect.EmissionRate = 0f;
        effect.AddBurst(0f, count);
        return effect;
    }

    private static ParticleEffect AddEffect(SceneObject parent, string name, bool loop, float rate, int burst = 0)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Loop = loop;
        effect.PlayOnStart = loop;
        effect.EmissionRate = rate;
        if (burst > 0) effect.AddBurst(0f, burst);
        return effect;
    }
}
