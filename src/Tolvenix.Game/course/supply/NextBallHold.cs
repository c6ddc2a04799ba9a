using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix.Environments;

/// <summary>
/// After a lost ball the next one waits in the tube, glowing, until the player changes a portal
/// (takes, moves or puts one down, lifts them, takes a put-down back) or presses Go: a layout
/// that loses balls costs one ball, not the whole balance, while the player is away. The
/// "Retry at once after a lost ball" option lets the next ball roll as soon as it is out.
/// </summary>
public class NextBallHold : Component, IUpdatable
{
    public BusterManager? busterManager;
    /// <summary>The ball's own colour and light, which the waiting ball pulses away from once a second.</summary>
    public Color restColor = new(0.96f, 0.96f, 0.98f);
    public Color restLight = new(0.08f, 0.1f, 0.14f);
    public Color glowColor = new(0.45f, 0.9f, 1f);
    public Color glowLight = new(0.1f, 0.55f, 0.85f);

    private bool _glowing;

    /// <summary>The next ball is held after a lost one.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>The held ball is out and waits for the player: the moment to show the notice.</summary>
    public bool IsWaiting =>
        IsHolding && GameState.InstanceOrNull(Runtime) is { IsGameCyrcleInProcess: true, isPlayerAlive: true } && HasBall;

    private bool HasBall => busterManager != null && busterManager.Pawns.Count > 0;

    protected override void OnCreate() => busterManager ??= GetComponent<BusterManager>();

    protected override void OnEnable()
    {
        MovablePawn.OnDiedEvent += MovablePawn_OnDiedEvent;
        CursorControllerBase.OnPickingUpEvent += OnPortalTaken;
        CursorControllerBase.OnSuccessInstallEvent += OnPortalChanged;
        PortalsManager.OnPortalsTakenBackEvent += OnPortalChanged;
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
    }

    protected override void OnDisable()
    {
        MovablePawn.OnDiedEvent -= MovablePawn_OnDiedEvent;
        CursorControllerBase.OnPickingUpEvent -= OnPortalTaken;
        CursorControllerBase.OnSuccessInstallEvent -= OnPortalChanged;
        PortalsManager.OnPortalsTakenBackEvent -= OnPortalChanged;
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
    }

    /// <summary>Go: the held ball rolls now if the set is complete, and every later one as usual.</summary>
    public void Release() => EndHold(startBall: true);

    private void EndHold(bool startBall)
    {
        if (!IsHolding) return;
        IsHolding = false;
        SetGlow(false);
        if (!startBall) return;
        var portals = GameInstance.InstanceOrNull(Runtime)?.PortalsManager;
        if (portals != null && portals.IsFullQueue) busterManager?.BeginMovement();
    }

    public void Update()
    {
        if (!IsHolding || !HasBall)
        {
            if (_glowing) SetGlow(false);
            return;
        }
        _glowing = true;
        float t = 0.5f + 0.5f * MathF.Sin((float)(Time.UnscaledTimeAsDouble * Math.PI * 2));
        busterManager!.SetLook(Color.Lerp(restColor, glowColor, t), Color.Lerp(restLight, glowLight, t));
    }

    private void SetGlow(bool on)
    {
        _glowing = on;
        if (!on) busterManager?.SetLook(restColor, restLight);
    }

    private void MovablePawn_OnDiedEvent(object aSender)
    {
        if (PlayerOptions.RetryAtOnce(Runtime)) return;
        IsHolding = true;
    }

    private void OnPortalChanged(object aSender) => Release();

    // A portal taken in hand ends the wait, but the ball only rolls once the set stands again:
    // the pick-up is announced before the set lets the portal go, so the set still reads complete.
    private void OnPortalTaken(object aSender) => EndHold(startBall: false);

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        IsHolding = false;
        SetGlow(false);
    }
}
