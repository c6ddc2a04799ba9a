/*
 * Turns the contacts found in a physics step into enter, stay and exit callbacks. OnPreSubStep
 * stamps each touching pair with StepCount through Touch, CollectChanges sorts the pairs into new,
 * continuing and ended by that stamp and queues events, and DeliverEvents calls the handlers.
 * Collecting must therefore follow the stamping of the same StepCount, and ended pairs wait in
 * _releaseAfterDelivery until their exit has been delivered. Contact and trigger pairs have
 * separate maps and lists but share the pool, the event queue and the release list.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Tolvenix.Engine;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerExit }

    private readonly record struct PendingEvent(EventKind Kind, PairState Pair);

    /// <summary>A pair of colliders that touch or overlap, kept while they do.</summary>
    private sealed class PairState
    {
        public long Key;
        public Collider A = null!;
        public Collider B = null!;
        /// <summary>
        /// StepCount of the last step that touched this pair; any other value at collection means
        /// the pair has ended.
        /// </summary>
        public int Seen;
        /// <summary>
        /// Set once the enter event is queued; an exit is queued only for a pair whose enter was.
        /// </summary>
        public bool Reported;
        /// <summary>
        /// A's view, so its Collider is B; ForB is the mirror image.
        /// </summary>
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
    }

    /// <summary>
    /// The map finds a pair by key and the list gives the order of events. Both hold the same
    /// pairs, so add and remove in both together.
    /// </summary>
    private readonly Dictionary<long, PairState> _contactPairs = new();
    private readonly List<PairState> _contactList = new();
    private readonly Dictionary<long, PairState> _triggerPairs = new();
    private readonly List<PairState> _triggerList = new();
    private readonly Stack<PairState> _pairPool = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PairState> _releaseAfterDelivery = new();
    private readonly List<ICollisionHandler> _collisionHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();

    /// <summary>
    /// The smaller id goes in the high half, so the order of arguments does not matter: ids 3 and 7
    /// give (3 &lt;&lt; 32) | 7 either way. The uint cast keeps a negative low id from
    /// sign-extending over the high half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private PairState Touch(Dictionary<long, PairState> map, List<PairState> list, Collider a, Collider b)
    {
        long key = PairKey(a, b);
        if (!map.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
            pair.Key = key;
            // A is the collider with the smaller id, whichever was passed first, so callers with
            // directed data must compare against pair.A.
            pair.A = a.id < b.id ? a : b;
            pair.B = a.id < b.id ? b : a;
            // A pooled pair still carries true from its last use, which would swallow the new
            // enter event.
            pair.Reported = false;
            pair.ForA.Collider = pair.B;
            pair.ForB.Collider = pair.A;
            map.Add(key, pair);
            list.Add(pair);
        }
        pair.Seen = StepCount;
        return pair;
    }

    private int _substep;

    /// <summary>
    /// Reads Jitter2's contact list right after its narrow phase (first sub-step): every shape
    /// pair with at least one contact point touches. After the step Jitter2 has already dropped
    /// the points of sliding contacts, so reading then would make rolling balls flicker. Pairs
    /// seen before stay, new ones enter, missing ones exit (this covers separation, removed
    /// bodies and disabled colliders alike). Only records: callbacks run after the step.
    /// </summary>
    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        if (_substep++ != 0) return;
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            // An entry without live points leaves the pair unstamped, so it exits at the next
            // collection.
            if (used == 0) continue;
            var a = OwnerOf(cd.Key.Key1);
            var b = OwnerOf(cd.Key.Key2);
            if (a == null || b == null) continue;
            var pair = Touch(_contactPairs, _contactList, a, b);
            int count = System.Numerics.BitOperations.PopCount(used);
            ref var c = ref FirstContact(ref cd, used);
            // The contact stores its position relative to the first body, so that body's position
            // is added to get world space.
            Vector3 point = (Vector3)cd.Body1.Data.Position + (Vector3)c.RelativePosition1;
            Vector3 normal = c.Normal; // from the first shape's body towards the second's
            bool aFirst = pair.A == a;
            pair.ForA.ContactCount = pair.ForB.ContactCount = count;
            pair.ForA.Point = pair.ForB.Point = point;
            // Each side wants the normal pointing at itself. If A is a ball on floor B and came
            // first, the raw normal is (0, -1, 0); A gets (0, 1, 0) and B keeps the raw one.
            pair.ForA.Normal = aFirst ? -normal : normal;
            pair.ForB.Normal = aFirst ? normal : -normal;
        }
    }

    /// <summary>
    /// Picks the lowest-numbered live point, so points 1 and 3 give Contact1. The mask must not be
    /// zero: Contact3 is returned without a test.
    /// </summary>
    private static ref ContactData.Contact FirstContact(ref ContactData cd, uint used)
    {
        if ((used & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((used & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((used & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    /// <summary>
    /// Compacts the list in place while queueing events. With P, Q, R and Q not stamped, P stays at
    /// 0, R moves to 1, keep ends at 2 and the one leftover slot is cut.
    /// </summary>
    private void CollectChanges(Dictionary<long, PairState> map, List<PairState> list, EventKind enter, EventKind? stay, EventKind exit)
    {
        int keep = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.Seen != StepCount)
            {
                map.Remove(pair.Key);
                pair.ForA.ContactCount = pair.ForB.ContactCount = 0;
                if (pair.Reported) _events.Add(new PendingEvent(exit, pair));
                // Not pooled yet: the queued exit still points at this pair, and Touch could hand
                // it out again for other colliders.
                _releaseAfterDelivery.Add(pair);
                continue;
            }
            list[keep++] = pair;
            if (!pair.Reported) { pair.Reported = true; _events.Add(new PendingEvent(enter, pair)); }
            // A stay nobody handles would only call empty defaults: skip it (stones on floors).
            else if (stay.HasValue && (WantsStay(pair.A) || WantsStay(pair.B))) _events.Add(new PendingEvent(stay.Value, pair));
        }
        list.RemoveRange(keep, list.Count - keep);
    }

    /// <summary>
    /// Caches the reflection lookup, whose answer is fixed for a type.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_handlesStay = new();

    private static bool WantsStay(Collider c)
    {
        var self = c.SceneObject;
        var body = c.attached?.SceneObject;
        if (body == self) body = null;
        // The cached answer holds while the body's object is the same and neither component list
        // has changed version.
        if (c.staySelfVersion == self.componentsVersion && c.stayBodyObject == body && (body == null || c.stayBodyVersion == body.componentsVersion))
            return c.wantsStay;
        c.staySelfVersion = self.componentsVersion;
        c.stayBodyObject = body;
        c.stayBodyVersion = body?.componentsVersion ?? -1;
        c.wantsStay = HandlesStay(self) || (body != null && HandlesStay(body));
        return c.wantsStay;
    }

    private static bool HandlesStay(SceneObject o)
    {
        foreach (var comp in o.componentList)
            if (comp is ICollisionHandler && s_handlesStay.GetOrAdd(comp.GetType(), OverridesStay)) return true;
        return false;
    }

    /// <summary>Whether the type implements OnCollisionStay itself rather than taking the empty default.</summary>
    private static bool OverridesStay(Type type)
    {
        // For a method the type leaves to the interface's default body, the map's target is
        // declared by the interface itself.
        var map = type.GetInterfaceMap(typeof(ICollisionHandler));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ICollisionHandler.OnCollisionStay))
                return map.TargetMethods[i].DeclaringType != typeof(ICollisionHandler);
        return true;
    }

    private Collider? OwnerOf(ulong shapeId) => _byShapeId.TryGetValue(shapeId, out var c) ? c : null;

    private readonly Dictionary<ulong, Collider> _byShapeId = new();

    private void DeliverEvents()
    {
        // Handlers may add, remove and toggle colliders: that changes the world for the next
        // step, never the list being delivered.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            switch (e.Kind)
            {
                case EventKind.ContactEnter:
                case EventKind.ContactStay:
                case EventKind.ContactExit:
                    DeliverCollision(p.A, p.ForA, e.Kind);
                    DeliverCollision(p.B, p.ForB, e.Kind);
                    break;
                default:
                    DeliverTrigger(p.A, p.B, e.Kind);
                    DeliverTrigger(p.B, p.A, e.Kind);
                    break;
            }
        }
        _events.Clear();
        foreach (var p in _releaseAfterDelivery)
        {
            // Pooled pairs must not keep removed colliders reachable.
            p.A = p.B = null!;
            p.ForA.Collider = p.ForB.Collider = null!;
            _pairPool.Push(p);
        }
        _releaseAfterDelivery.Clear();
    }

    private void DeliverCollision(Collider self, Collision info, EventKind kind)
    {
        DeliverCollisionTo(self.SceneObject, info, kind);
        // A body on a parent object hears its child colliders' contacts too; the comparison stops
        // a second call when both share one object.
        var rbObject = self.attached?.SceneObject;
        if (rbObject != null && rbObject != self.SceneObject) DeliverCollisionTo(rbObject, info, kind);
    }

    private void DeliverCollisionTo(SceneObject o, Collision info, EventKind kind)
    {
        // Checked per delivery, since an earlier handler may have destroyed or deactivated the
        // object.
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        int start = _collisionHandlers.Count; // handlers never nest, but stay safe if they do
        o.GetComponents(_collisionHandlers);
        for (int i = start; i < _collisionHandlers.Count; i++)
        {
            var h = _collisionHandlers[i];
            // Tested just before the call, because a previous handler in this loop may have
            // disabled this one.
            if (h is Component { IsActiveAndEnabled: false }) continue;
            // A throwing handler is logged and the remaining ones still run.
            try
            {
                if (kind == EventKind.ContactEnter) h.OnCollisionEnter(info);
                else if (kind == EventKind.ContactStay) h.OnCollisionStay(info);
                else h.OnCollisionExit(info);
            }
            catch (Exception ex) { _runtime.Logger.Exception(ex, h as Component); }
        }
        _collisionHandlers.RemoveRange(start, _collisionHandlers.Count - start);
    }

    private void DeliverTrigger(Collider self, Collider other, EventKind kind)
    {
        DeliverTriggerTo(self.SceneObject, other, kind);
        var rbObject = self.attached?.SceneObject;
        if (rbObject != null && rbObject != self.SceneObject) DeliverTriggerTo(rbObject, other, kind);
    }

    private void DeliverTriggerTo(SceneObject o, Collider other, EventKind kind)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        // Same tail scheme as for collisions: this call reads and later removes only the entries
        // from start on.
        int start = _triggerHandlers.Count;
        o.GetComponents(_triggerHandlers);
        for (int i = start; i < _triggerHandlers.Count; i++)
        {
            var h = _triggerHandlers[i];
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception ex) { _runtime.Logger.Exception(ex, h as Component); }
        }
        _triggerHandlers.RemoveRange(start, _triggerHandlers.Count - start);
    }
}
