using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Base of scene-wide single components. <see cref="Instance"/> finds the component in the
/// scene when none is registered; a second instance destroys its own scene object when created.
/// </summary>
/// <remarks>
/// The slot is static per <typeparamref name="T"/> but remembers the runtime that filled it: a
/// slot filled under another runtime (an earlier host in the same process) counts as empty, so
/// a new host never sees the components of the last one.
/// </remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [ThreadStatic] private static T? instance;
    [ThreadStatic] private static Runtime? instanceRuntime;

    /// <summary>Scene setting: the registered component's object survives scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>True when this component found another one registered and is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>The registered component of <paramref name="rt"/>, else the first one found in its scenes (a warning when there is none).</summary>
    public static T? Instance(Runtime rt)
    {
        var found = InstanceOrNull(rt);
        if (found == null)
            rt.Logger.Warning("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
        return found;
    }

    /// <summary>Without the warning: the registered or found component of <paramref name="rt"/>, or none.</summary>
    public static T? InstanceOrNull(Runtime rt)
    {
        if (instance == null || instanceRuntime != rt || !instance.IsAlive)
        {
            instance = rt.FindFirst<T>();
            instanceRuntime = rt;
        }
        return instance;
    }

    /// <summary>Derived classes run this first in their own creation step.</summary>
    protected override void OnCreate()
    {
        var registered = Instance(Runtime);
        if (registered != null && !ReferenceEquals(registered, this))
        {
            // Deferred to the end of the frame; the derived creation step still runs to its end.
            IsDuplicate = true;
            Destroy(SceneObject);
            return;
        }
        if (registered == null)
        {
            instance = (T)this;
            instanceRuntime = Runtime;
        }
        if (dontDestroyOnLoad) SceneObject.MarkSurvivor();
    }
}
