using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

/// <summary>The physics of runtimes made and dropped by the thousand (the solver's): a small pair table, and one world per thread.</summary>
public class WorkerWorldTests
{
    private static SceneObject Floor()
    {
        var floor = SceneObject.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }

    private static SceneObject Ball(Vector3 at)
    {
        var ball = SceneObject.Create("Ball");
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rigidbody>();
        return ball;
    }

    [Fact]
    public void CompactTable_OnThisJitter2_StartsSmall_AndGrowsWhenAHeapOfBallsFillsIt()
    {
        var balls = new List<SceneObject>();
        using var host = new HeadlessHost(frameLength: 0.02f, worker: true);
        host.LoadScene("heap", _ => Floor());
        var tree = host.Runtime.Physics().JitterWorld.DynamicTree;
        Assert.Equal(PhysicsWorld.CompactPairSlots, tree.HashSetInfo.TotalSize);

        // 64 balls dropped into one another: far more than 512 pairs whose boxes overlap.
        for (int i = 0; i < 64; i++) balls.Add(Ball(new Vector3(i % 4 * 0.3f, 1f + i / 16 * 0.3f, i / 4 % 4 * 0.3f)));
        host.Step();
        Assert.True(tree.HashSetInfo.Count > PhysicsWorld.CompactPairSlots / 2, $"only {tree.HashSetInfo.Count} pairs: the heap does not fill the table");
        Assert.True(tree.HashSetInfo.TotalSize > PhysicsWorld.CompactPairSlots);
        host.Step(250);
        // Every pair still met after the table grew: no ball sank into the floor or into another.
        Assert.All(balls, b => Assert.True(b.Transform.Position.Y > 0.35f, $"a ball at {b.Transform.Position}"));
    }

    [Fact]
    public void ReusedWorld_IsClearedForTheNextRuntimeOnTheThread_AndPlaysAsANewOne_UntilTheThreadDisposesIt()
    {
        Exception? failure = null;
        // On a thread of its own, so no other test's runtime takes or leaves the spare world.
        var thread = new Thread(() =>
        {
            try { CheckReuse(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    private static void CheckReuse()
    {
        (Jitter2.World world, int bodies, float[] path) Drop(bool worker)
        {
            SceneObject? ball = null;
            using var host = new HeadlessHost(frameLength: 0.02f, worker: worker);
            host.LoadScene("drop", _ => { Floor(); ball = Ball(new Vector3(0.2f, 2f, 0)); });
            var world = host.Runtime.Physics().JitterWorld;
            int bodies = world.RigidBodies.Count;
            var path = new float[120];
            for (int i = 0; i < path.Length; i++) { host.Step(); path[i] = ball!.Transform.Position.Y; }
            return (world, bodies, path);
        }

        var fresh = Drop(worker: false);
        var first = Drop(worker: true);
        var second = Drop(worker: true);
        Assert.Same(first.world, second.world);
        Assert.False(second.world.IsDisposed);
        Assert.Equal(fresh.bodies, second.bodies);
        for (int i = 0; i < fresh.path.Length; i++) Assert.Equal(fresh.path[i], second.path[i], 4);
        Assert.InRange(second.path[^1], 0.38f, 0.41f);

        PhysicsWorld.DisposeThreadSpare();
        Assert.True(second.world.IsDisposed);
        Assert.NotSame(second.world, Drop(worker: true).world);
        PhysicsWorld.DisposeThreadSpare();
    }
}
