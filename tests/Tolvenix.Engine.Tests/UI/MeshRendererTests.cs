/*
 * Pins how MaterialVersion follows a renderer's look: a new texture offset, pattern or colour
 * raises it.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class MeshRendererTests
{
    [Fact]
    public void MaterialChanges_ThatTheBackendDraws_BumpTheMaterialVersion()
    {
        var r = new MeshRenderer();
        long v = r.MaterialVersion;
        r.TextureOffset = new Vector2(0, 0.3f);
        Assert.True(r.MaterialVersion > v);
        // Read afresh, because assigning an equal offset must leave the version exactly where it
        // is.
        v = r.MaterialVersion;
        r.TextureOffset = new Vector2(0, 0.3f);
        Assert.Equal(v, r.MaterialVersion);
        r.Pattern = SurfacePattern.Bubbles;
        Assert.True(r.MaterialVersion > v);
        v = r.MaterialVersion;
        r.Color = new Color(0.2f, 0.9f, 0.2f);
        Assert.True(r.MaterialVersion > v);
    }
}
