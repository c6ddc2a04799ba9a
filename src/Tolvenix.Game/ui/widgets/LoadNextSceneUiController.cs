/*
 * Leaves the scene by two routes, a countdown begun in Start and an input poll in Update, both
 * ending in LoadNextScene. The LoadPending check there keeps the later route from requesting a
 * second load while one is pending.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Splash screen: moves on to the next scene of the build after a delay or at the first touch.</summary>
public class LoadNextSceneUiController : Component, IUpdatable
{
    public bool skipOnAnyTouch = true;
    public bool skipOnDelay = true;
    public float switchingDelay = 2f;

    private Routine? _delayRoutine;

    protected override void Start()
    {
        if (skipOnDelay) BeginCountdownRoutine();
    }

    public void BeginCountdownRoutine()
    {
        // Cancels a countdown already under way, so a repeated call restarts the full delay
        // instead of running two at once.
        StopDelayRoutine();
        _delayRoutine = StartRoutine(Countdown());
    }

    public void StopDelayRoutine()
    {
        StopRoutine(_delayRoutine);
        _delayRoutine = null;
    }

    private IEnumerator<Wait> Countdown()
    {
        yield return Wait.ForSeconds(switchingDelay);
        // Cleared first because this routine is about to end by itself and needs no stopping.
        _delayRoutine = null;
        LoadNextScene();
    }

    public void Update()
    {
        if (!skipOnAnyTouch) return;
        var input = Runtime.Input;
        if (input.GetPointerDown() || input.AnyKey || input.TouchCount > 0)
        {
            Debug.Log("CLICK!");
            LoadNextScene();
        }
    }

    public void LoadNextScene()
    {
        if (!Runtime.Scenes.LoadPending) Runtime.Scenes.LoadNext();
    }

    protected override void OnDestroy() => StopDelayRoutine();
}
