/*
 * Checks how a body is carried between portals, mostly without relying on physics contact.
 * FloatingBall makes weightless bodies that stay where they are put, and Enter calls the portal's
 * trigger handler directly, so each test decides which body enters which portal and when. Stepping
 * the host then runs the carrier, and the tests read its state, the recorded events and the final
 * position of the body. Portals must be placed before Enter, and the order of placing sets the
 * direction of travel.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

public class PortalTransformationTests
{
    /// <summary>
    /// Shared by the tests of this class, so successive balls get different spots even across
    /// courses.
    /// </summary>
    private static int s_spot;

    /// <summary>A ball without gravity, far from the course and from other such balls.</summary>
    private static SceneObject FloatingBall(PortalCourse c)
    {
        // Spots run from x = 20 to x = 65 in steps of 3 and repeat after 16 balls. With a radius
        // of 0.4 neighbours cannot touch, and the course near the origin is far off.
        var ball = TestBodies.Ball(c.Runtime, new Vector3(20 + 3 * (s_spot++ % 16), 5, 20));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        return ball;
    }

    /// <summary>
    /// The collider is passed as if physics had reported the overlap; the body itself stays at its
    /// far spot until the carrier moves it.
    /// </summary>
    private static void Enter(Teleport portal, SceneObject body) => portal.OnTriggerEnter(body.GetComponent<Collider>()!);

    [Fact]
    public void CarriedBody_PassesTheSpawnPointThenRisesAheadOfTheReceivingPortalAtItsOwnScale()
    {
        using var c = new PortalCourse(tiles: 5, paletteSize: 2);
        c.Place(4);
        c.Place(1);
        var a = c.Tiles[4].Portal!;
        var b = c.Tiles[1].Portal!;
        var ball = FloatingBall(c);
        var collider = ball.GetComponent<Collider>()!;
        Vector3? atEnd = null, spawnAtEnd = null;
        // Both positions are copied inside the handler because the ball is moved on straight after
        // the event; reading them after the step would give the place under the portal instead.
        Teleport.OnEndTransformationEvent += (s, body) => { atEnd = body.Position; spawnAtEnd = ((Teleport)s).SpawnTransform.Position; };

        Enter(a, ball);
        c.Host.Step();
        Assert.True(c.Carrier.IsInProccess);
        Assert.False(collider.Enabled);
        Assert.True(c.Host.StepUntil(() => atEnd != null, 1f));
        Assert.Equal(spawnAtEnd!.Value, atEnd!.Value);
        AssertNear(b.Transform.Position - Vector3.UnitY, ball.Transform.Position); // put under it right after

        float t0 = c.Runtime.Time.Time;
        Assert.True(c.Host.StepUntil(() => !c.Carrier.IsInProccess, 1f));
        Assert.Equal(0.7625f, c.Carrier.SequenceDuration, 4);
        Assert.True(c.Runtime.Time.Time - t0 > 0.3f);
        Assert.True(collider.Enabled);
        // 0.8 is the scale TestBodies gives the ball, so any scaling during the carry has been
        // undone.
        Assert.Equal(new Vector3(0.8f), ball.Transform.LocalScale);
        // Ahead along its heading (-x), clear of the trigger, half a unit up.
        AssertNear(b.Transform.Position + new Vector3(-PortalsKit.SpawnDistance, 0.5f, 0), ball.Transform.Position);
        // The yaw reads back as 270, so 360 is taken off to compare it with the ball's heading of
        // -90.
        Assert.Equal(-90f, MathUtil.ToEuler(ball.Transform.Rotation).Y - 360f, 2);
    }

    /// <summary>
    /// Both numbers are positions in the order of placing, not tile numbers. With portals put on
    /// tiles 6, 1 and 3, the pair 2, 0 means entering on tile 3 and leaving on tile 6, which is the
    /// wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void ThreePortals_CarryAlongTheCycleAndWrap(int from, int to)
    {
        using var c = new PortalCourse(tiles: 8, paletteSize: 3);
        // Apart enough that no exit point lies in another portal.
        int[] tiles = { 6, 1, 3 };
        foreach (var t in tiles) c.Place(t);
        var list = c.Manager.ActiveTeleports.ToArray();
        var ball = FloatingBall(c);

        Enter(list[from], ball);
        c.Host.Advance(1f);
        Assert.Equal(new[] { "Begin:" + c.Tiles[tiles[from]].Name, "End:" + c.Tiles[tiles[to]].Name },
            c.Events.Where(e => e.StartsWith("Begin") || e.StartsWith("End")));
        AssertNear(list[to].Transform.Position + new Vector3(-PortalsKit.SpawnDistance, 0.5f, 0), ball.Transform.Position);
    }

    [Fact]
    public void RequestsWhileCarryingOrWithAnIncompleteSet_AreDropped()
    {
        using var c = new PortalCourse(tiles: 5, paletteSize: 2);
        c.Place(4);
        var ball = FloatingBall(c);
        var other = FloatingBall(c);
        var otherAt = other.Transform.Position;
        Enter(c.Tiles[4].Portal!, ball); // incomplete: only remembered
        c.Host.Step();
        Assert.False(c.Carrier.IsInProccess);
        Assert.Same(ball, c.Tiles[4].Portal!.DelayedBody);

        c.Place(1); // completes the set: the waiting body is sent on
        // Place ends with 0.3 s of settling, so by now the carry may still be running or already
        // be over; either shows that the waiting body was sent.
        Assert.True(c.Carrier.IsInProccess || c.Count("End:" + c.Tiles[1].Name) == 1);
        Enter(c.Tiles[1].Portal!, other); // during the carrying
        c.Host.Advance(1.5f);
        Assert.Equal(1, c.Events.Count(e => e.StartsWith("End")));
        // Exact equality works because the other ball has no gravity and must not have been
        // touched at all.
        Assert.Equal(otherAt, other.Transform.Position);
        Assert.Null(c.Tiles[1].Portal!.DelayedBody); // not remembered for later either
    }

    [Fact]
    public void TwoRequestsInOneFrame_TheFirstBodyIsDroppedAtItsReceivingPortalAtOnce()
    {
        using var c = new PortalCourse(tiles: 5, paletteSize: 2);
        c.Place(4);
        c.Place(1);
        var a = c.Tiles[4].Portal!;
        var b = c.Tiles[1].Portal!;
        var first = FloatingBall(c);
        var second = FloatingBall(c);
        Enter(a, first);
        Enter(b, second);
        // Both requests were made before this one step. The second does not wait for the first to
        // play out: the first ball is set at its exit with full scale and a working collider, and
        // the second then gets the full carry, from b back to a.
        c.Host.Step();
        AssertNear(b.Transform.Position + new Vector3(-PortalsKit.SpawnDistance, 0.5f, 0), first.Transform.Position);
        Assert.Equal(new Vector3(0.8f), first.Transform.LocalScale);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        c.Host.Advance(1f);
        AssertNear(a.Transform.Position + new Vector3(-PortalsKit.SpawnDistance, 0.5f, 0), second.Transform.Position);
    }

    [Fact]
    public void Portal_IgnoresCursorAndPortalBodies_AndRemembersOnlyTheLastBodyInside()
    {
        using var c = new PortalCourse(tiles: 5, paletteSize: 2);
        c.Place(4);
        var portal = c.Tiles[4].Portal!;
        var first = FloatingBall(c);
        var second = FloatingBall(c);
        // These bodies differ from an ordinary ball in their tag alone, so the tag is what makes
        // the portal ignore them.
        foreach (var tag in new[] { "Cursor", "Teleport" })
        {
            var o = FloatingBall(c);
            o.Tag = tag;
            Enter(portal, o);
            Assert.Null(portal.DelayedBody);
        }
        Enter(portal, first);
        Enter(portal, second);
        // The first body is no longer the remembered one, so its leaving must not clear the
        // second.
        portal.OnTriggerExit(first.GetComponent<Collider>()!);
        Assert.Same(second, portal.DelayedBody);
        portal.OnTriggerExit(second.GetComponent<Collider>()!);
        Assert.Null(portal.DelayedBody);

        // Completing the set now would send on a waiting body; none is left, so no carry may
        // begin.
        c.Place(1);
        c.Host.Advance(1f);
        Assert.DoesNotContain(c.Events, e => e.StartsWith("Begin"));
    }

    /// <summary>
    /// Compares the length of the whole offset, so errors on the three axes count together and must
    /// stay under 0.001.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
