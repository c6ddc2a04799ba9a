/*
 * Supplies physics tests with a host, builders for boxes, tiles and balls, and a log of their
 * contacts. The fixture has to be made before any object, since the builders use
 * SceneObject.Create, which is not told which host to use. Box and Ball add a ContactRecorder,
 * which stamps each callback with the world's StepCount, so tests can check order and timing after
 * calling Step. Disposing the fixture tears its host down.
 */
using System.Numerics;
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless host stepping one fixed step per frame.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Host = Hosts.WithScene(_ => { });

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World => Runtime.Physics();

    /// <summary>A static box; a floor tile of 1x1 by default with its top face at y = 0.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        // No Rigidbody is added, so the box stays static unless the caller adds one.
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>
    /// The centre is half a unit down, which puts the top at 0. The tile covers x - 0.5 to x + 0.5,
    /// so tiles at whole numbers meet without a gap.
    /// </summary>
    public SceneObject Tile(string name, float x, float z = 0) => Box(name, new Vector3(x, -0.5f, z));

    /// <summary>
    /// Unlike Box this has a Rigidbody, so it falls as soon as the world steps unless the caller
    /// changes that.
    /// </summary>
    public SceneObject Ball(string name, Vector3 position, float radius = 0.4f)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        o.AddComponent<Rigidbody>();
        o.AddComponent<ContactRecorder>();
        return o;
    }

    public void Step(int steps = 1) => Host.Step(steps);

    public int StepCount => World.StepCount;

    public void Dispose() => Hosts.DisposeClean(Host);
}

/// <summary>Records every contact and trigger callback as (step, "Kind:other", contact count).</summary>
public sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Kept in order of delivery; tests may clear it between phases.
    /// </summary>
    public readonly List<(int Step, string Event, int Count)> Events = new();
    public Action<Collider>? OnEnterTrigger;

    private int StepNow => Runtime.Physics().StepCount;

    public void OnCollisionEnter(Collision collision) => Events.Add((StepNow, "Enter:" + collision.SceneObject.Name, collision.ContactCount));
    public void OnCollisionStay(Collision collision) => Events.Add((StepNow, "Stay:" + collision.SceneObject.Name, collision.ContactCount));
    public void OnCollisionExit(Collision collision) => Events.Add((StepNow, "Exit:" + collision.SceneObject.Name, collision.ContactCount));
    /// <summary>
    /// The event is stored before the hook runs, so the hook can already find it in Events.
    /// </summary>
    public void OnTriggerEnter(Collider other) { Events.Add((StepNow, "TriggerEnter:" + other.SceneObject.Name, 0)); OnEnterTrigger?.Invoke(other); }
    public void OnTriggerExit(Collider other) => Events.Add((StepNow, "TriggerExit:" + other.SceneObject.Name, 0));

    /// <summary>
    /// The colon and the match at the start keep kinds apart: "Enter" finds "Enter:Floor" but not
    /// "TriggerEnter:Floor". The result is lazy and reads Events when enumerated, so copy it before
    /// clearing the list.
    /// </summary>
    public IEnumerable<(int Step, string Event, int Count)> Of(string kind) => Events.Where(e => e.Event.StartsWith(kind + ":"));
    public int CountOf(string evt) => Events.Count(e => e.Event == evt);
}
