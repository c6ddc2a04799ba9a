using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Pawns;

namespace Tolvenix.Environments;

/// <summary>
/// Marks the spot where the last ball was lost: a red ring on the floor (or at the edge it fell
/// from) that swells in and fades after a few seconds, so the player sees what went wrong. It
/// outlives the restart that follows; a level load takes it away.
/// </summary>
public class LostBallMark : Component, IUpdatable
{
    public MeshRenderer? ring;
    public float showSeconds = 3f;
    /// <summary>Height the mark lies at: the top of the floor.</summary>
    public float floorHeight = 0.02f;

    private float _left;
    private Color _color;

    protected override void OnCreate()
    {
        if (ring != null) { _color = ring.Color; ring.SceneObject.SetActive(false); }
    }

    protected override void OnEnable()
    {
        MovablePawn.OnDiedEvent += OnDied;
        LevelsManagment.LevelSection.OnBeginLoadEvent += OnLoad;
    }

    protected override void OnDisable()
    {
        MovablePawn.OnDiedEvent -= OnDied;
        LevelsManagment.LevelSection.OnBeginLoadEvent -= OnLoad;
    }

    private void OnDied(object sender)
    {
        if (ring == null || sender is not Component pawn) return;
        var at = pawn.Transform.Position;
        // A ball that fell off is marked at the floor's level, above where it went down.
        at.Y = floorHeight;
        ring.Transform.Position = at;
        ring.SceneObject.SetActive(true);
        _left = showSeconds;
    }

    private void OnLoad(object sender)
    {
        _left = 0;
        ring?.SceneObject.SetActive(false);
    }

    public void Update()
    {
        if (_left <= 0 || ring == null) return;
        _left -= Runtime.Time.DeltaTime;
        float age = showSeconds - _left;
        float grow = Math.Min(1f, age / 0.25f);
        ring.Transform.LocalScale = new Vector3(0.4f + 0.5f * grow, 0.6f, 0.4f + 0.5f * grow);
        float fade = Math.Clamp(_left / 0.6f, 0f, 1f);
        ring.Color = _color.WithAlpha(_color.A * fade);
        if (_left <= 0) ring.SceneObject.SetActive(false);
    }
}
