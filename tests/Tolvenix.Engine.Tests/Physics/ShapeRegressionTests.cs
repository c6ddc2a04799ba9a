/*
 * Checks a cylinder collider's dimensions and a collider's link to its parent body, mostly by
 * casting rays at the result. Each test builds its objects inside its own PhysicsFixture and steps
 * it before querying, since the checks concern the simulated world rather than the component
 * values just set.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

public class ShapeRegressionTests
{
    [Theory]
    // shape, ray origin, direction, expected distance: side hits measure the radius, top hits half the height.
    [InlineData("cylinder side", -5f, 0f, 1f, 0f, 4.7f)]
    [InlineData("cylinder top", 0f, 5f, 0f, -1f, 4f)]
    public void CylinderCollider_HasTheRadiusAndHeightItWasGiven(string name, float ox, float oy, float dx, float dy, float expected)
    {
        using var f = new PhysicsFixture();
        var o = SceneObject.Create("Cylinder");
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = 0.3f;
        c.Height = 2f;
        f.Step();
        // The cylinder stands at the origin. The side ray from x = -5 meets it at -0.3, after 4.7;
        // the top ray from y = 5 meets it at y = 1, after 4.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(ox, oy, 0), new Vector3(dx, dy, 0)), out var hit, 100f), name);
        Assert.Equal(expected, hit.Distance, 1e-2f);
    }

    [Fact]
    public void ColliderMovedOffABody_StaysWhereItIsPut()
    {
        using var f = new PhysicsFixture();
        var carrier = SceneObject.Create("Carrier");
        var body = carrier.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var ring = SceneObject.Create("Ring", carrier);
        ring.AddComponent<SphereCollider>().Radius = 0.3f;
        f.Step();
        Assert.Same(body, ring.GetComponent<Collider>()!.AttachedRigidbody);

        ring.SetParent(null);
        ring.Transform.Position = new Vector3(5, 0, 0);
        // The former parent moves the opposite way, so a collider still tied to its body would be
        // carried away from x = 5 and the ray would miss.
        carrier.Transform.Position = new Vector3(-5, 0, 0);
        f.Step(2);
        Assert.Null(ring.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(5, 5, 0), -Vector3.UnitY), out var hit, 100f));
        Assert.Equal("Ring", hit.SceneObject.Name);
    }
}
