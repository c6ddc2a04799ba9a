using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// A letter shown over a course piece in the piece's colour: a switch carries the letters of the
/// gates it opens, each gate its own, so the player sees which switch works which gate. Signs of
/// the open level are listed for the screen that draws them.
/// </summary>
public class CourseSign : Component
{
    // Per thread, as runtimes are: the level solver runs one on each of its workers.
    [ThreadStatic] private static List<CourseSign>? t_active;
    private static List<CourseSign> ActiveList => t_active ??= new();

    /// <summary>The text of the sign: one letter, or several joined ("G+H").</summary>
    public string letter = "";
    public Color color = Color.White;
    /// <summary>Height of the sign's centre above the piece's origin, world units.</summary>
    public float height = 1f;
    /// <summary>A sign whose piece has been put away (an open gate) stays shown, dimmed.</summary>
    public SceneObject? dimWhenInactive;

    /// <summary>Signs of the pieces in play (active in the scene).</summary>
    public static IReadOnlyList<CourseSign> Active => ActiveList;

    public Vector3 WorldPoint => Transform.Position + Vector3.UnitY * height;

    /// <summary>Whether the piece it names is out of the way now (a gate lowered).</summary>
    public bool IsDimmed => dimWhenInactive != null && !dimWhenInactive.ActiveSelf;

    protected override void OnEnable() => ActiveList.Add(this);
    protected override void OnDisable() => ActiveList.Remove(this);
}
