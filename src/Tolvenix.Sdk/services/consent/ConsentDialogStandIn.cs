using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The desktop's stand-in for the publisher's native consent dialog: "showDialog" puts a dialog
/// in the window (privacy-policy link, accept, decline) and answers the named object's method
/// with "1" or "0" through the message queue; the answer is remembered, so later launches get it
/// at once unless the caller forces the question. The setting "consent" (accept or decline)
/// answers an unforced question without showing the dialog. "isEuUser" reads the "isEuUser" setting and,
/// when that is not set, guesses from the device's region.
/// </summary>
public sealed class ConsentDialogStandIn : INativeClass
{
    public const string ClassName = "com.tolvenix.consent.PolicyChecker";
    /// <summary>Where the dialog keeps its own copy of the answer ("1" or "0").</summary>
    public const string AnswerKey = "ConsentDialogAnswer";
    /// <summary>Build setting (and the executable's --consent) that answers without asking.</summary>
    public const string ConsentSettingKey = "consent";

    private readonly Runtime _runtime;
    private ConsentDialogView? _view;

    public ConsentDialogStandIn(Runtime runtime) => _runtime = runtime;

    /// <summary>The dialog on screen, if any.</summary>
    public ConsentDialogView? Showing => _view != null && _view.IsAlive ? _view : null;

    public void CallStatic(string method, params object?[] args)
    {
        switch (method)
        {
            case "showDialog":
                ShowDialog(args);
                break;
            default:
                Debug.LogWarning($"Consent dialog: unknown call '{method}'.");
                break;
        }
    }

    public T CallStatic<T>(string method, params object?[] args)
    {
        if (method == "isEuUser" && typeof(T) == typeof(bool)) return (T)(object)IsEuUser();
        Debug.LogWarning($"Consent dialog: unknown call '{method}' returning {typeof(T).Name}.");
        return default!;
    }

    private void ShowDialog(object?[] args)
    {
        // activity, forceAsk, testMode, policyUrl, objectName, method
        if (args.Length != 6 || args[1] is not bool forceAsk || args[3] is not string policyUrl
            || args[4] is not string objectName || args[5] is not string answerMethod)
        {
            Debug.LogError($"Consent dialog: showDialog needs (activity, forceAsk, testMode, policyUrl, objectName, method); got {args.Length} arguments.");
            return;
        }
        var prefs = _runtime.Preferences;
        // Test mode is for whoever checks the dialog itself: it asks every time, says so in its
        // title, and keeps no answer for the next launch.
        bool testMode = args[2] is true;
        if (!forceAsk && !testMode && prefs.HasKey(AnswerKey))
        {
            var remembered = prefs.GetString(AnswerKey) == "1" ? "1" : "0";
            _runtime.MessageQueue.Enqueue(objectName, answerMethod, remembered);
            return;
        }
        if (!forceAsk && TryGivenAnswer(out var given))
        {
            // An answer given for the run (no window to ask in, scripted runs) stands in for the
            // player's for this launch only: it is not remembered as theirs.
            Debug.Log($"Consent dialog: answered \"{(given ? "accept" : "decline")}\" without asking (setting \"{ConsentSettingKey}\").");
            _runtime.MessageQueue.Enqueue(objectName, answerMethod, given ? "1" : "0");
            return;
        }
        if (Showing != null) Showing.Close(null);
        _view = ConsentDialogView.Open(_runtime, policyUrl, testMode, answer =>
        {
            if (!testMode)
            {
                prefs.SetString(AnswerKey, answer ? "1" : "0");
                prefs.Flush();
            }
            _runtime.MessageQueue.Enqueue(objectName, answerMethod, answer ? "1" : "0");
        });
    }

    /// <summary>The setting "consent": "accept" or "decline" answers the question without asking; empty asks.</summary>
    private bool TryGivenAnswer(out bool answer)
    {
        var setting = _runtime.Settings.Get(ConsentSettingKey, "").Trim();
        answer = string.Equals(setting, "accept", StringComparison.OrdinalIgnoreCase);
        if (answer || string.Equals(setting, "decline", StringComparison.OrdinalIgnoreCase)) return true;
        if (setting.Length > 0) Debug.LogWarning($"Consent dialog: setting \"{ConsentSettingKey}\" is '{setting}', not accept or decline; asking.");
        return false;
    }

    private bool IsEuUser()
    {
        var setting = _runtime.Settings.Get("isEuUser", "").Trim();
        if (bool.TryParse(setting, out var configured)) return configured;
        return RegionGuess.IsEuRegion();
    }
}
