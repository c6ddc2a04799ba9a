/*
 * Pins that OnCreate runs only once the surrounding objects exist, both at scene load and at a
 * later activation. Finder searches for its neighbours inside OnCreate and stores what it found,
 * and the test reads those fields afterwards. Build order is the point: each Finder is added
 * before the markers it looks for.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

/// <summary>Records what a component can find from its creation step.</summary>
internal sealed class Finder : Component
{
    public bool SawLaterSibling, SawChild;

    protected internal override void OnCreate()
    {
        SawLaterSibling = Runtime.FindFirst<Marker>() != null;
        SawChild = SceneObject.GetComponentInChildren<ChildMarker>() != null;
    }
}

internal sealed class Marker : Component { }
internal sealed class ChildMarker : Component { }

public class ActivationOrderTests
{
    [Fact]
    public void CreationSteps_SeeEverythingBuiltBesideThem_AtSceneLoadAndAtActivation()
    {
        Finder? first = null, late = null;
        SceneObject? holder = null;
        using var host = Hosts.WithScene(rt =>
        {
            var a = rt.CreateObject("a");
            // Were the creation step run right here, both fields would stay false, since the child
            // and object "b" come later in the build.
            first = a.AddComponent<Finder>();
            rt.CreateObject("a-child", a).AddComponent<ChildMarker>();
            rt.CreateObject("b").AddComponent<Marker>();

            holder = rt.CreateObject("holder");
            late = holder.AddComponent<Finder>();
            rt.CreateObject("holder-child", holder).AddComponent<ChildMarker>();
            // Deactivating inside the build holds back this Finder's OnCreate until
            // SetActive(true) below.
            holder.SetActive(false);
        });
        Assert.True(first!.SawLaterSibling);
        Assert.True(first.SawChild);

        holder!.SetActive(true);
        Assert.True(late!.SawChild);
        Assert.True(late.SawLaterSibling);
    }
}
