/*
 * Tests the one-instance rule through GameInstance: the first component in a scene holds the slot,
 * and a later one loses its scene object. The slot is looked up by runtime, so an instance made
 * under one host must not appear under the next.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// Both instances sit on different objects, so destroying the second object cannot take the
    /// first with it. The check follows one step.
    /// </summary>
    [Fact]
    public void SecondInstanceDestroysItsOwnObject_AndTheFirstStays()
    {
        using var host = new HeadlessHost();
        GameInstance first = null!, second = null!;
        host.LoadScene("s", rt =>
        {
            first = rt.CreateObject("A").AddComponent<GameInstance>();
            second = rt.CreateObject("B").AddComponent<GameInstance>();
        });
        host.Step();
        Assert.Same(first, GameInstance.Instance(host.Runtime));
        Assert.True(first.SceneObject.IsAlive);
        Assert.False(second.SceneObject.IsAlive);
    }

    /// <summary>
    /// The first host is disposed while the test keeps a reference to its instance. The lookup in
    /// the second host must still give null and a warning rather than that old object, and creating
    /// a new instance there must fill the slot.
    /// </summary>
    [Fact]
    public void MissingInstance_Warns_AndASlotNeverCrossesRuntimes()
    {
        GameInstance old;
        using (var host = new HeadlessHost())
        {
            GameInstance made = null!;
            host.LoadScene("s", rt => made = rt.CreateObject("A").AddComponent<GameInstance>());
            Assert.Same(made, GameInstance.Instance(host.Runtime));
            old = made;
        }
        using (var host = new HeadlessHost())
        {
            host.LoadScene("empty", _ => { });
            Assert.Null(GameInstance.Instance(host.Runtime));
            Assert.True(host.Log.Contains("An instance of Tolvenix.GameInstance is needed in the scene, but there is none.", LogLevel.Warning));
            GameInstance made = null!;
            host.LoadScene("s", rt => made = rt.CreateObject("A").AddComponent<GameInstance>());
            Assert.Same(made, GameInstance.Instance(host.Runtime));
            Assert.NotSame(old, made);
        }
    }
}
