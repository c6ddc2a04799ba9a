/*
 * Checks ray casts against layer masks, triggers, distance limits and moved colliders, and the
 * lookup of layers by name. The theory stacks a trigger box, a ball and a tile under one downward
 * ray, so the mask and the trigger flag decide which is met first. Each scene is stepped once
 * before its rays are cast.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Distances run down from y = 5: the zone's top is at 3, giving 2; the ball's at 1 + 0.4,
    /// giving 3.6; the tile's at 0, giving 5. A null name means a miss, as with layer 8, on which
    /// none of the three objects lies.
    /// </summary>
    public static TheoryData<string, int, bool, string?, float> Cases => new()
    {
        // case, layer mask, hit triggers, expected object, expected distance
        { "default mask skips the ball on Ignore Raycast and the trigger", Layers.DefaultRaycastLayers, false, "Tile", 5f },
        { "everything hits the ball", Layers.Everything, false, "Ball", 3.6f },
        { "triggers when asked", Layers.DefaultRaycastLayers, true, "Zone", 2f },
        { "mask of the tile layer only", 1 << 8, true, null, 0f },
        { "mask of the Default layer only", 1 << Layers.Default, false, "Tile", 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayDownOntoATile(string name, int mask, bool triggers, string? expected, float distance)
    {
        using var f = new PhysicsFixture();
        f.Tile("Tile", 0);
        var ball = f.Ball("Ball", new Vector3(0, 1f, 0));
        ball.Layer = Layers.NameToLayer("ignore raycast");
        // A kinematic ball does not fall during the step, which keeps its top at 1.4.
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Box("Zone", new Vector3(0, 2.5f, 0), new Vector3(1, 1, 1), trigger: true);
        f.Step();

        var ray = new Ray(new Vector3(0, 5f, 0), -Vector3.UnitY);
        bool hit = Engine.Physics.Raycast(ray, out var h, 100f, mask, triggers);
        Assert.True(hit == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 1e-3f);
        Assert.Equal(5f - distance, h.Point.Y, 1e-3f);
        // The ray meets two flat tops and the very top of the ball, so the normal points straight
        // up in each case that hits.
        Assert.Equal(1f, h.Normal.Y, 1e-3f);
    }

    [Fact]
    public void MissesNothing_AndStopsAtTheMaximumDistance()
    {
        using var f = new PhysicsFixture();
        f.Tile("Tile", 0);
        f.Step();
        var physics = f.Runtime.Physics();
        // Four rays around a tile whose top is 5 units below the origin: one points away, one
        // passes at x = 3 beyond the edge at 0.5, one stops short at 4.9, and one reaches it with
        // 5.1.
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitY), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(3, 5, 0), -Vector3.UnitY), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _, 4.9f));
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var h, 5.1f));
        Assert.Equal("Tile", h.Collider.SceneObject.Name);
    }

    [Fact]
    public void MovedStaticCollider_IsHitWhereItNowIs()
    {
        using var f = new PhysicsFixture();
        var tile = f.Tile("Tile", 0);
        f.Step();
        tile.Transform.Position = new Vector3(10, -0.5f, 0);
        f.Step();
        // The old place has to be empty as well; a collider left behind there would still be hit.
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _));
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(10, 5, 0), -Vector3.UnitY), out var h));
        Assert.Equal(tile, h.SceneObject);
    }

    [Fact]
    public void LayerNames_CompareCaseInsensitively_AndUnknownNamesAreNamedInTheError()
    {
        Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("IGNORE RAYCAST"));
        Assert.Equal((1 << Layers.Default) | (1 << Layers.IgnoreRaycast), Layers.GetMask("default", "Ignore Raycast"));
        // The first name is valid, so the message has to pick out the one that is not.
        var e = Assert.Throws<ArgumentException>(() => Layers.GetMask("Default", "Portalz"));
        Assert.Contains("Portalz", e.Message);
    }
}
