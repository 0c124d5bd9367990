using System.Collections;
using System.Xml;
using Zarvoth.Game;

namespace PyxAdSdk;

/// <summary>
/// Downloads the ad configuration document with one GET and hands the outcome to its delegate. It is made
/// with <c>new</c>, never added to an object, so its own lifecycle never runs: the wait runs as a routine of
/// the delegate behaviour and therefore ends with the delegate's scene.
/// </summary>
public class NetworkHandler : Behaviour
{
    /// <summary>Time-out of the configuration GET, in seconds.</summary>
    public static int RequestTimeoutSeconds = 15;

    /// <summary>Largest configuration response accepted, in bytes; a larger one is a failed fetch.</summary>
    public static long MaxResponseBytes = 1024 * 1024;

    public string url;
    public string? filePath;
    public string? package;
    public PYXNetworkHandlerDelegate? networkDelegate;
    public static string? dataObj;
    public static XmlElement? xmlObj;
    public static string xmlURL = "";

    public NetworkHandler(PYXNetworkHandlerDelegate monoBehaviour)
    {
        url = "";
        networkDelegate = monoBehaviour;
    }

    /// <summary>Writing it starts the fetch of the configuration URL that the start-up document named; the
    /// written value itself is not used.</summary>
    public string Package
    {
        set
        {
            url = GameStartScript.xmlURL;
            if (UtilsPyxSdk.isInternetConnected()) SendRequest();
            else Zarvoth.Engine.Log.Debug("Internet Not Available...");
        }
    }

    public void SendRequest()
    {
        if (networkDelegate == null)
        {
            // One handler serves one request: after its outcome it no longer has anyone to tell.
            Zarvoth.Engine.Log.Warn("configuration fetch not started: this handler has already delivered its outcome");
            return;
        }
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        request.MaxBytes = MaxResponseBytes;
        request.Send();
        UtilsPyxSdk.Log("URL is: " + url);
        networkDelegate.StartCoroutine(WaitForRequest(request));
    }

    public IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        var target = networkDelegate;
        networkDelegate = null;
        if (target == null) yield break;
        if (request.Error != null)
        {
            UtilsPyxSdk.Log("WWW Error: " + request.Error);
            LogFailure(request.Error);
            target.NetworkCallFailure(request.Error);
        }
        else
        {
            string body = request.Text ?? "";
            if (body.Contains(AdConfigValidator.SiteInfoMarker, StringComparison.Ordinal))
            {
                UtilsPyxSdk.Log("URL is: " + url);
                LogFailure("the answer is a web page holding \"site-info\", not a configuration (No Ad File Found)");
                target.NetworkCallFailure("No Ad File Found");
            }
            else
            {
                // The body carries the unit identifiers: its size is enough for a log.
                UtilsPyxSdk.Log("WWW Ok!: " + body.Length + " characters");
                target.NetworkCallSuccess(body);
            }
        }
    }

    /// <summary>Whatever the debug switch says: a failed fetch silently leaves the game on the packed copy,
    /// and without this line nobody reading the log could tell why.</summary>
    void LogFailure(string reason) =>
        Zarvoth.Engine.Log.Warn($"ad configuration fetch from {url} failed: {reason}; the packed copy is read instead");

    public IEnumerator UntilDone(IYieldOperation operation)
    {
        while (!operation.IsDone) yield return null;
    }
}

/// <summary>Receives the outcome of a configuration fetch: every failure through the first operation, a
/// document through the second.</summary>
public abstract class PYXNetworkHandlerDelegate : Behaviour
{
    public abstract void NetworkCallFailure(string errorMsg);
    public abstract void NetworkCallSuccess(string data);
}
