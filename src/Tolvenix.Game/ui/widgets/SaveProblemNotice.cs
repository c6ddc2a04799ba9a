using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Utility;

/// <summary>
/// Tells the player, in the window, that progress is not reaching the disk because it is full,
/// until a flush succeeds; meanwhile the store is tried again every few seconds, so freeing
/// space is enough.
/// </summary>
public class SaveProblemNotice : Component, IUpdatable
{
    public const string MessageKey = "notice.save_failed";
    /// <summary>Seconds of real time between two tries of the store while the disk is full.</summary>
    public const double RetrySeconds = 5;

    public Label? label;
    private bool _shown;
    private double _nextTry;

    /// <summary>Adds the notice to <paramref name="canvas"/>, above what is already there.</summary>
    public static SaveProblemNotice Attach(Runtime rt, SceneObject canvas)
    {
        var holder = rt.CreateObject("SaveProblem", canvas);
        var notice = holder.AddComponent<SaveProblemNotice>();
        var text = UiKit.Text(rt, "SaveProblemText", holder, MessageKey, 26, new Color(1f, 0.55f, 0.45f), TextAlignment.MiddleCenter, bold: true);
        UiKit.Place(text.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1200, 50));
        text.RaycastTarget = false;
        text.SceneObject.SetActive(false);
        notice.label = text;
        return notice;
    }

    public void Update()
    {
        var prefs = Runtime.Preferences;
        bool full = prefs.Problem == StoreProblem.DiskFull;
        if (full)
        {
            double now = Time.UnscaledTime;
            if (now >= _nextTry)
            {
                _nextTry = now + RetrySeconds;
                prefs.Flush();
                full = prefs.Problem == StoreProblem.DiskFull;
            }
        }
        if (full == _shown || label == null) return;
        _shown = full;
        label.SceneObject.SetActive(full);
    }
}
