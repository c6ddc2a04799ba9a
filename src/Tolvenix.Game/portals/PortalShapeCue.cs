using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Marks a portal with as many pips round its ring as its colour's position in
/// <see cref="PortalColors.Standard"/> plus one, so portals can be told apart without colour.
/// </summary>
public class PortalShapeCue : Component
{
    /// <summary>The pip meshes, children of this object; as many as the palette has colours.</summary>
    public MeshRenderer[] pips = Array.Empty<MeshRenderer>();
    /// <summary>Distance of the pips from the ring's centre.</summary>
    public float radius = 0.4f;
    public float height = 0.09f;

    /// <summary>Number of pips shown now.</summary>
    public int Shown { get; private set; }

    public void Show(Color portalColor)
    {
        int count = PortalColors.IndexOf(portalColor) + 1;
        if (count > pips.Length) count = 0;
        Shown = count;
        var mark = PortalColors.MarkFor(portalColor);
        for (int i = 0; i < pips.Length; i++)
        {
            var pip = pips[i];
            if (pip == null) continue;
            bool on = i < count;
            pip.SceneObject.SetActive(on);
            if (!on) continue;
            // Evenly round the ring, the first pip towards local +z.
            float a = MathF.Tau * i / count;
            pip.Transform.LocalPosition = new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
            pip.Color = mark;
            pip.EmissiveColor = mark * 0.3f;
        }
    }
}
