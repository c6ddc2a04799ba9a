/*
 * Checks the two signals that tell a backend what to redo: the render world's list of changed
 * renderers, and the version number of a label's text. The list test makes changes before and
 * after tracking is switched on and empties the list between rounds, so each assertion sees only
 * the latest changes. The label test mixes both ways of setting text against one running version
 * count.
 */
using System.Numerics;
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.UI;

/// <summary>What backends rely on to redo only what changed: the renderer queue and label texts.</summary>
public class ChangeTrackingTests
{
    [Fact]
    public void TrackedRenderWorld_QueuesEachChangedRendererOnce_AndNothingUntracked()
    {
        using var host = Hosts.WithScene(_ => { });
        var world = RenderWorld.Of(host.Runtime);
        var course = SceneObject.Create("Course");
        var tiles = new MeshRenderer[3];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = SceneObject.Create("Tile" + i);
            tile.Transform.SetParent(course.Transform);
            tiles[i] = tile.AddComponent<MeshRenderer>();
        }
        var ball = SceneObject.Create("Ball").AddComponent<MeshRenderer>();
        host.Step();
        // This move comes before tracking is on, so it must leave no entry, neither now nor after
        // the switch.
        ball.Transform.Position = Vector3.One;
        Assert.Empty(world.ChangedRenderers);

        world.TrackChanges = true;
        host.Step();
        Assert.Empty(world.ChangedRenderers);
        // Only the parent moves, and it has no renderer. Its three children must be listed, each
        // once despite the two moves.
        course.Transform.Position = new Vector3(0, 1, 0);
        course.Transform.Position = new Vector3(0, 2, 0);
        Assert.Equal(tiles, world.ChangedRenderers);
        world.ClearChanged();

        // A colour, an active state and a visibility change must each queue their renderer, in the
        // order the changes were made.
        ball.Color = new Color(1, 0, 0);
        tiles[1].SceneObject.SetActive(false);
        tiles[2].Visible = false;
        Assert.Equal(new[] { ball, tiles[1], tiles[2] }, world.ChangedRenderers);
        Assert.False(tiles[1].live);
        world.ClearChanged();
        host.Step();
        Assert.Empty(world.ChangedRenderers);
    }

    [Fact]
    public void LabelText_WrittenIntoItsBuffer_ReadsBack_AndCountsOnlyRealChanges()
    {
        var label = new Label();
        int v = label.TextVersion;
        label.SetText("00:01:59".AsSpan());
        Assert.Equal(v + 1, label.TextVersion);
        Assert.Equal("00:01:59", label.Text);
        // Setting equal text through either path must leave the version alone.
        label.SetText("00:01:59".AsSpan());
        label.Text = "00:01:59";
        Assert.Equal(v + 1, label.TextVersion);
        label.SetText("00:01:58".AsSpan());
        Assert.Equal("00:01:58", label.TextSpan.ToString());
        label.Text = "Ready";
        label.SetText("Ready, set".AsSpan());
        Assert.Equal("Ready, set", label.Text);
        // Four real changes happened: "00:01:59", "00:01:58", "Ready" and "Ready, set".
        Assert.Equal(v + 4, label.TextVersion);
    }
}
