/*
 * Creates, activates and destroys scene objects and their components, and keeps the phase lists
 * that the frame loop walks. Activation has two passes: Mark sets the flags of a whole tree and
 * notes what changed, then RunActivation runs the callbacks, with RefreshComponent moving each
 * component in or out of the phase lists. While a build is open, new roots wait and EndBuild
 * activates them together. Destruction is requested at any time but carried out by
 * ProcessDestroys, which Frame calls after the late updates.
 */
using System.Numerics;

namespace Tolvenix.Engine;

public sealed partial class Runtime
{
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// Roots made during a build, waiting for the outermost EndBuild to activate them.
    /// </summary>
    private readonly List<SceneObject> _builtRoots = new();
    private int _buildDepth;

    internal readonly PhaseList<IUpdatable> updateList = new();
    internal readonly PhaseList<ILateUpdatable> lateUpdateList = new();
    internal readonly PhaseList<IFixedUpdatable> fixedUpdateList = new();
    /// <summary>
    /// Components awaiting Start; startQueued on the component keeps it from being queued twice
    /// before RunStarts empties the list.
    /// </summary>
    internal readonly List<Component> startQueue = new();

    /// <summary>True while a scene or template is being assembled: creation callbacks wait for the end.</summary>
    public bool IsBuilding => _buildDepth > 0;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            o.Transform.SetParent(parent.Transform, false);
        }
        else
        {
            var scene = Scenes.ActiveScene;
            o.Scene = scene;
            scene.rootObjects.Add(o);
            if (IsBuilding) _builtRoots.Add(o);
            else RefreshHierarchy(o);
        }
        return o;
    }

    /// <summary>Builds a fresh instance of <paramref name="template"/>, named "{template}(Clone)".</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        // Raised before the object exists, so no creation callback runs until the position,
        // rotation and template contents are in place.
        _buildDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name + "(Clone)", parent);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            template.Build(root);
            // CreateObject records only parentless roots, so a parented instance has to be
            // recorded here to be activated by EndBuild.
            if (parent != null) _builtRoots.Add(root);
        }
        finally { EndBuild(); }
        return root;
    }

    /// <summary>Assembles objects with creation callbacks held back until <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: an Instantiate inside an open build leaves activation to the outermost
        // EndBuild.
        if (--_buildDepth > 0) return;
        // Every built tree is marked active before any creation step runs, so a component that
        // searches the scene when it is created finds the objects built beside it.
        var rootObjects = _builtRoots.ToArray();
        // Emptied before callbacks run, because a callback may instantiate a template and so fill
        // and process this list again.
        _builtRoots.Clear();
        var changed = RentList();
        foreach (var r in rootObjects)
            if (r.IsAlive) Mark(r, ParentChainActive(r), changed);
        RunActivation(changed);
        ReturnList(changed);
    }

    internal void ParentChanged(SceneObject o)
    {
        var parent = o.Transform.Parent;
        if (parent != null)
        {
            if (o.Scene != null && o.Transform.Parent != null) o.Scene.rootObjects.Remove(o);
            o.Scene = parent.SceneObject.Scene;
            SetSceneRecursive(o, o.Scene);
        }
        else if (o.Scene == null || !o.Scene.rootObjects.Contains(o))
        {
            // An object detached from its parent joins the active scene, even if the parent
            // belonged to another one.
            o.Scene = Scenes.ActiveScene;
            o.Scene.rootObjects.Add(o);
            SetSceneRecursive(o, o.Scene);
        }
        if (!IsBuilding) RefreshHierarchy(o);
        foreach (var h in _hierarchyObservers) h.ParentChanged(o);
    }

    private static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.childList) SetSceneRecursive(c.SceneObject, scene);
    }

    internal void ComponentAdded(Component c)
    {
        // A component skipped here gets its OnCreate later from RunActivation, once its object
        // becomes active.
        if (IsBuilding || !c.SceneObject.isActiveInHierarchy) return;
        CreateComponent(c);
        RefreshComponent(c);
    }

    private void CreateComponent(Component c)
    {
        if (c.created || !c.IsAlive) return;
        // Set before the call, so a re-entrant activation can't run OnCreate twice; a throwing
        // OnCreate still counts as done.
        c.created = true;
        try { c.OnCreate(); } catch (Exception e) { Logger.Exception(e, c); }
    }

    private static bool ParentChainActive(SceneObject o)
    {
        var parent = o.Transform.Parent;
        // A root counts as having an active chain as soon as it belongs to a scene.
        return parent == null ? o.Scene != null : parent.SceneObject.isActiveInHierarchy;
    }

    /// <summary>Recomputes "active in hierarchy" for <paramref name="o"/> and its subtree.</summary>
    internal void RefreshHierarchy(SceneObject o)
    {
        if (IsBuilding && !o.isActiveInHierarchy) return;
        var changed = RentList();
        Mark(o, ParentChainActive(o), changed);
        RunActivation(changed);
        ReturnList(changed);
    }

    /// <summary>Sets the flags of a subtree first, noting the objects whose state changed, in tree order.</summary>
    private static void Mark(SceneObject o, bool parentChainActive, List<SceneObject> changed)
    {
        bool want = parentChainActive && o.ActiveSelf && o.IsAlive;
        if (want != o.isActiveInHierarchy)
        {
            o.isActiveInHierarchy = want;
            if (want) o.created = true;
            changed.Add(o);
        }
        var childList = o.Transform.childList;
        // Children get the flag just computed, so switching off one object clears its whole
        // subtree whatever each child's ActiveSelf says.
        for (int i = 0; i < childList.Count; i++) Mark(childList[i].SceneObject, o.isActiveInHierarchy, changed);
    }

    /// <summary>Then the callbacks: creation and enable of what became active, disable of what did not.</summary>
    private void RunActivation(List<SceneObject> changed)
    {
        for (int n = 0; n < changed.Count; n++)
        {
            var o = changed[n];
            if (!o.IsAlive) continue;
            // Index walk: callbacks may add components to this object.
            for (int i = 0; i < o.componentList.Count; i++)
            {
                var c = o.componentList[i];
                if (o.isActiveInHierarchy)
                {
                    CreateComponent(c);
                    if (!o.isActiveInHierarchy) break; // deactivated by a creation step; that call disabled the rest
                }
                RefreshComponent(c);
            }
        }
    }

    /// <summary>
    /// Callbacks can trigger another activation while one is running, so each takes its own list
    /// from the pool instead of sharing one.
    /// </summary>
    private readonly Stack<List<SceneObject>> _listPool = new();

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Brings a component's live state (active, enabled, created) up to date.</summary>
    internal void RefreshComponent(Component c)
    {
        bool want = c.IsAlive && c.created && c.Enabled && c.SceneObject.isActiveInHierarchy;
        if (want == c.liveEnabled) return;
        // Set before the callbacks so nested calls see the new state: if OnEnable sets Enabled to
        // false, the nested call finds live true and wanted false, and runs the disable branch.
        c.liveEnabled = want;
        if (want)
        {
            if (c is IUpdatable u) updateList.Add(u);
            if (c is ILateUpdatable l) lateUpdateList.Add(l);
            if (c is IFixedUpdatable f) fixedUpdateList.Add(f);
            if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
            foreach (var obs in _observers) obs.ComponentLive(c, true);
            try { c.OnEnable(); } catch (Exception e) { Logger.Exception(e, c); }
        }
        else
        {
            if (c is IUpdatable u) updateList.Remove(u);
            if (c is ILateUpdatable l) lateUpdateList.Remove(l);
            if (c is IFixedUpdatable f) fixedUpdateList.Remove(f);
            // Switching off just the component keeps its routines; they stop when its object goes
            // inactive.
            if (!c.SceneObject.isActiveInHierarchy || !c.IsAlive) Routines.StopAll(c);
            foreach (var obs in _observers) obs.ComponentLive(c, false);
            try { c.OnDisable(); } catch (Exception e) { Logger.Exception(e, c); }
        }
    }

    internal void DestroyObject(SceneObject o)
    {
        // Only queues the request: the object stays alive and keeps its callbacks until
        // ProcessDestroys, and repeated requests are ignored.
        if (!o.IsAlive || o.destroyRequested) return;
        o.destroyRequested = true;
        _destroyObjects.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.IsAlive || c.destroyRequested) return;
        c.destroyRequested = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Carries out the destructions requested so far: disable, then destroy, children first.</summary>
    internal void ProcessDestroys()
    {
        // Repeats until both queues are empty, as OnDisable or OnDestroy may request further
        // destructions; those are handled in the same call.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var cs = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in cs) TearDownComponent(c, detach: true);
            }
            if (_destroyObjects.Count > 0)
            {
                var os = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                // An object may already have gone down with an ancestor from the same batch.
                foreach (var o in os) if (o.IsAlive) TearDownObject(o, detach: true);
            }
        }
    }

    private void TearDownObject(SceneObject o, bool detach)
    {
        for (int i = o.Transform.childList.Count - 1; i >= 0; i--)
            TearDownObject(o.Transform.childList[i].SceneObject, detach: false);
        // Without detaching, since removing from componentList would break this enumeration.
        foreach (var c in o.componentList) TearDownComponent(c, detach: false);
        o.IsAlive = false;
        o.isActiveInHierarchy = false;
        if (detach)
        {
            // Only the top of the destroyed tree is unlinked; its descendants stay attached to
            // their dead parents.
            if (o.Transform.Parent != null) o.Transform.Parent.childList.Remove(o.Transform);
            else o.Scene?.rootObjects.Remove(o);
        }
    }

    private void TearDownComponent(Component c, bool detach)
    {
        if (!c.IsAlive) return;
        if (c.liveEnabled)
        {
            // Cleared directly because IsAlive is still true here, so RefreshComponent could see
            // no change and do nothing.
            c.liveEnabled = false;
            if (c is IUpdatable u) updateList.Remove(u);
            if (c is ILateUpdatable l) lateUpdateList.Remove(l);
            if (c is IFixedUpdatable f) fixedUpdateList.Remove(f);
            foreach (var obs in _observers) obs.ComponentLive(c, false);
            try { c.OnDisable(); } catch (Exception e) { Logger.Exception(e, c); }
        }
        Routines.StopAll(c);
        foreach (var obs in _observers) obs.ComponentDestroyed(c);
        // OnDestroy pairs with OnCreate: a component whose object was never active gets neither.
        if (c.created) { try { c.OnDestroy(); } catch (Exception e) { Logger.Exception(e, c); } }
        // Cleared last, so OnDisable and OnDestroy still see the component as alive.
        c.IsAlive = false;
        if (detach) { c.SceneObject.componentList.Remove(c); c.SceneObject.componentsVersion++; }
    }

    internal void MarkSurvivor(SceneObject o)
    {
        // Survival applies to the whole tree, so marking a child moves its topmost ancestor and
        // everything below it.
        var top = o.Transform.Root.SceneObject;
        if (top.survivesSceneLoad) return;
        top.survivesSceneLoad = true;
        // Must come before SetSceneRecursive, which overwrites the scene this removal needs.
        top.Scene?.rootObjects.Remove(top);
        SetSceneRecursive(top, Scenes.SurvivorScene);
        Scenes.SurvivorScene.rootObjects.Add(top);
    }
}

