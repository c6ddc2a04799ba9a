/*
 * Checks that a transform's cached world pose and its HierarchyVersion react to changes made to it
 * or above it. The theory builds root, middle and leaf as a chain beside a second root, reads the
 * leaf's pose, applies one entry of Changes and compares the leaf with Fresh, which uses local
 * values alone. The last test looks at the version numbers by themselves.
 */
using System.Numerics;
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class TransformTests
{
    /// <summary>The world pose computed afresh from the local values up the chain, as a reference.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        // Row-vector order: scale first, then rotation, then translation, with the parent's matrix
        // multiplied on the right. With the root at the origin, a leaf at local (0, 0, 2) under a
        // middle at (1, 0, 0) comes out at (1, 0, 2).
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * Fresh(t.Parent);
    }

    /// <summary>
    /// The delegates receive root, middle, leaf and other in that order, and the string only labels
    /// a failure.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform, Transform>> Changes => new()
    {
        // root, middle, leaf, other (a second root)
        { "root moved", (r, _, _, _) => r.Position = new Vector3(5, 1, -2) },
        { "middle turned", (_, m, _, _) => m.LocalEulerAngles = new Vector3(0, -90, 0) },
        { "root rescaled", (r, _, _, _) => r.LocalScale = new Vector3(2, 1, 3) },
        { "leaf moved in world space", (_, _, l, _) => l.Position = new Vector3(-1, 4, 7) },
        { "middle re-parented keeping its world pose", (_, m, _, o) => m.SetParent(o) },
        { "middle re-parented keeping its local pose", (_, m, _, o) => m.SetParent(o, keepWorld: false) },
        { "middle moved to the top level", (_, m, _, _) => m.SetParent(null, keepWorld: false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldPose_ReadBeforeAChange_FollowsTheChange(string name, Action<Transform, Transform, Transform, Transform> change)
    {
        using var host = Hosts.WithScene(_ => { });
        var root = SceneObject.Create("root").Transform;
        var middle = SceneObject.Create("middle").Transform;
        var leaf = SceneObject.Create("leaf").Transform;
        var other = SceneObject.Create("other").Transform;
        other.Position = new Vector3(0, 0, 10);
        other.LocalEulerAngles = new Vector3(0, 45, 0);
        middle.SetParent(root);
        leaf.SetParent(middle);
        middle.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 0, 2);
        leaf.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        _ = leaf.Position; _ = leaf.Rotation; _ = leaf.LossyScale; // fill the caches
        // Taken after the set-up, which changes the leaf too, so that growth can only come from
        // the change under test.
        long before = leaf.HierarchyVersion;

        change(root, middle, leaf, other);

        var expected = Fresh(leaf);
        Assert.True(leaf.HierarchyVersion > before, name + ": the leaf's version did not grow");
        // An exact comparison: LocalToWorld has to agree with Fresh to the last bit, while
        // position and direction below are allowed a small rounding error.
        Assert.Equal(expected, leaf.LocalToWorld);
        Assert.True(Vector3.Distance(expected.Translation, leaf.Position) < 1e-5f, name + ": position " + leaf.Position);
        // TransformNormal leaves out the translation, and normalising removes the scale: the
        // leaf's 0.5 alone would give an up vector of length 0.5.
        var up = Vector3.TransformNormal(Vector3.UnitY, expected);
        Assert.True(Vector3.Distance(Vector3.Normalize(up), leaf.Up) < 1e-5f, name + ": rotation");
    }

    [Fact]
    public void HierarchyVersion_GrowsForDescendantsOnly()
    {
        using var host = Hosts.WithScene(_ => { });
        var parent = SceneObject.Create("parent").Transform;
        var child = SceneObject.Create("child").Transform;
        var sibling = SceneObject.Create("sibling").Transform;
        child.SetParent(parent);
        sibling.SetParent(parent);
        // Read after parenting, so the numbers compared below are not affected by SetParent.
        long p = parent.HierarchyVersion, c = child.HierarchyVersion, s = sibling.HierarchyVersion;

        sibling.LocalPosition = Vector3.One;

        Assert.Equal(p, parent.HierarchyVersion);
        Assert.Equal(c, child.HierarchyVersion);
        Assert.True(sibling.HierarchyVersion > s);
        parent.LocalPosition = Vector3.One;
        Assert.True(child.HierarchyVersion > c);
    }
}
