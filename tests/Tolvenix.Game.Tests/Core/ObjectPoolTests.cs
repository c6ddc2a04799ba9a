/*
 * Checks how the object pool hands out copies, grows, takes them back, serves requests by tag and
 * shuffles. Pool sets up a host whose scene holds one ObjectPoolManager with the given templates,
 * and the calling test disposes that host. The manager's poolList holds waiting and handed-out
 * copies alike; being active is what tells them apart.
 */
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// The tag set here is what GetNewObjectOrNull matches a request against.
    /// </summary>
    private static readonly Template Ball = new("Ball", o => o.Tag = "Player");
    private static readonly Template Stone = new("Stone", o => o.Tag = "Obstacles");

    private static (HeadlessHost, ObjectPoolManager) Pool(params ObjectPool[] pools)
    {
        var host = new HeadlessHost();
        // Assigned in the scene callback, which has run by the time LoadScene returns.
        ObjectPoolManager pool = null!;
        host.LoadScene("pool", rt =>
        {
            pool = rt.CreateObject("Spawner").AddComponent<ObjectPoolManager>();
            pool.objectPoolArray = pools;
        });
        return (host, pool);
    }

    [Fact]
    public void HandsOutDistinctCopies_GrowsWhenEmpty_AndReusesWhatComesBack()
    {
        var (host, pool) = Pool(new ObjectPool(Ball, 3));
        using (host)
        {
            Assert.Equal(3, pool.poolList.Count);
            Assert.All(pool.poolList, o => Assert.False(o.ActiveSelf));
            Assert.All(pool.poolList, o => Assert.Same(pool.SceneObject, o.Parent));

            // Three copies are waiting, so the fourth request has to make one. ToList runs the
            // requests once; a lazy query would ask the pool again at each use.
            var got = Enumerable.Range(0, 4).Select(_ => pool.GetNewObject()!).ToList();
            Assert.Equal(4, got.Distinct().Count());
            Assert.Equal(4, pool.poolList.Count);
            Assert.All(got, o => { Assert.True(o.ActiveSelf); Assert.Null(o.Parent); Assert.Equal("Ball(Clone)", o.Name); });

            pool.HideObject(got[2]);
            Assert.False(got[2].ActiveSelf);
            Assert.Same(pool.SceneObject, got[2].Parent);
            // got[2] is the only inactive copy, so it must come back instead of a fifth being
            // made.
            Assert.Same(got[2], pool.GetNewObject());
            Assert.Equal(4, pool.poolList.Count);
        }
    }

    [Fact]
    public void TaggedRequests_TakeTheirTemplateOrNone()
    {
        var (host, pool) = Pool(new ObjectPool(Ball, 2), new ObjectPool(Stone, 1));
        using (host)
        {
            Assert.Null(pool.GetNewObjectOrNull("Teleport"));
            Assert.Equal("Obstacles", pool.GetNewObjectOrNull("Obstacles")!.Tag);
            // The only Stone is already out, so a new one is copied although two Balls are
            // waiting: 2+1+1 makes 4.
            var extra = pool.GetNewObjectOrNull("Obstacles")!;
            Assert.Equal("Stone(Clone)", extra.Name);
            Assert.Equal(4, pool.poolList.Count);
            Assert.Equal(2, pool.poolList.Count(o => o.ActiveSelf));
        }
    }

    [Fact]
    public void ATagNoTemplateHas_YieldsNone_AndAddsNothing_AlsoFromTemplatesWithoutCopies()
    {
        // With zero copies, the tag can only be learned from the templates themselves.
        var (host, pool) = Pool(new ObjectPool(Ball, 0), new ObjectPool(Stone, 0));
        using (host)
        {
            Assert.Null(pool.GetNewObjectOrNull("Teleport"));
            host.Step();
            Assert.Empty(pool.poolList);
            var stone = pool.GetNewObjectOrNull("Obstacles")!;
            Assert.Equal("Stone(Clone)", stone.Name);
            Assert.Equal(new[] { stone }, pool.poolList);
        }
    }

    [Fact]
    public void EmptyPool_LogsAndYieldsNone()
    {
        var (host, pool) = Pool();
        using (host)
        {
            Assert.Empty(pool.poolList);
            Assert.Null(pool.GetNewObject());
            Assert.True(host.Log.Contains("no template to copy from", LogLevel.Error));
        }
    }

    [Fact]
    public void Shuffle_KeepsEveryElementAndEmptiesTheInput()
    {
        var (host, pool) = Pool(new ObjectPool(Ball, 2), new ObjectPool(Stone, 2));
        using (host)
        {
            // A copy is passed because ShuffleList empties the list it is given, which would
            // otherwise drain the pool's own.
            var input = pool.poolList.ToList();
            var output = pool.ShuffleList(input);
            Assert.Empty(input);
            // Both sides are sorted alike, so only membership is compared, not the shuffled order.
            Assert.Equal(pool.poolList.OrderBy(o => o.GetHashCode()), output.OrderBy(o => o.GetHashCode()));
        }
    }
}
