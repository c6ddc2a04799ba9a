namespace Tolvenix.Engine;

/// <summary>Opt-in: called once per frame while the component is active and enabled.</summary>
public interface IUpdatable { void Update(); }

/// <summary>Opt-in: called once per frame after every <see cref="IUpdatable"/>.</summary>
public interface ILateUpdatable { void LateUpdate(); }

/// <summary>Opt-in: called once per fixed step, before the physics step of that step.</summary>
public interface IFixedUpdatable { void FixedUpdate(); }

/// <summary>
/// An engine service stepped after every fixed step's component callbacks (physics).
/// </summary>
public interface IFixedStepService
{
    int Order { get; }
    void Step(float dt);
}

/// <summary>An engine service told about every component that goes live or stops being live.</summary>
public interface IComponentObserver
{
    void ComponentLive(Component component, bool live);

    /// <summary>The component is gone for good (after its last <see cref="ComponentLive"/> with false).</summary>
    void ComponentDestroyed(Component component) { }
}

/// <summary>An engine service told when an object moved to another parent.</summary>
public interface IHierarchyObserver
{
    void ParentChanged(SceneObject obj);
}
