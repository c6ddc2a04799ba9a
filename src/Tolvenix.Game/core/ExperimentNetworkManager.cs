using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>
/// Downloads the remote experiment list for the player profile and says when it is done; the
/// profile parses the text. One download at a time; a new one abandons the old without its callback.
/// </summary>
public class ExperimentNetworkManager : Component
{
    /// <summary>Bodies above this many bytes are refused as if nothing came: the list is a few small records.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>Scene setting: the experiment server's host, optionally with a path (the build's setting).</summary>
    public string webAddress = "";
    public string configFileName = "config.txt";

    private WebRequest? _request;

    /// <summary>The body of the last completed request; "" while one runs and after a failure.</summary>
    public string RequstResult { get; set; } = "";
    public Routine? LoadingProcess { get; private set; }
    /// <summary>
    /// "{webAddress}/{configFileName}", the file name joined to the address's path: a query or
    /// fragment of the address ("host/api?token=...") stays at the end.
    /// </summary>
    public string FullAddress
    {
        get
        {
            int tail = webAddress.IndexOfAny(['?', '#']);
            if (tail < 0) return string.Format("{0}/{1}", webAddress, configFileName);
            return string.Format("{0}/{1}{2}", webAddress[..tail], configFileName, webAddress[tail..]);
        }
    }

    public void BeginLoading(Action onComplete)
    {
        if (LoadingProcess != null)
        {
            StopRoutine(LoadingProcess);
            _request?.Abort();
            _request = null;
        }
        LoadingProcess = StartRoutine(Download(onComplete));
    }

    private IEnumerator<Wait> Download(Action onComplete)
    {
        RequstResult = "";
        if (string.IsNullOrWhiteSpace(webAddress))
        {
            Debug.LogWarning("No experiment server is configured; the experiment list is empty.");
            yield return Wait.NextFrame;
            LoadingProcess = null;
            onComplete?.Invoke();
            yield break;
        }
        var current = _request = WebRequest.Get(WebRequest.WithScheme(FullAddress), maxBodyBytes: MaxBodyBytes);
        yield return Wait.For(current);
        if (current.Result == WebResult.Success) RequstResult = current.Text;
        else Debug.LogWarning("Experiment list not loaded from " + LogText.Url(current.Url) + ": " + current.Error);
        if (ReferenceEquals(_request, current)) _request = null;
        LoadingProcess = null;
        onComplete?.Invoke();
    }

    protected override void OnDisable()
    {
        // Routines stop with the object; the request goes with them.
        _request?.Abort();
        _request = null;
        LoadingProcess = null;
    }
}
