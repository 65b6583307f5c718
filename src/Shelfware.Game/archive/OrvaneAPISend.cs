using System.Text;
using Shelfware.Engine;

/// <summary>
/// Posts JSON to a web service and reports the outcome through two callbacks, on the main thread in a
/// later frame. Failures are logged once and handed to the error callback; nothing is retried.
/// </summary>
public static class OrvaneAPISend
{
    public const string JsonContentType = "application/json";
    public const string FailureMessage = "Failed to send HTTP call to: ";
    public const string SuccessText = "Success";

    /// <summary>POSTs <paramref name="jsonBody"/> as UTF-8 JSON; returns the request so a routine can wait for it.</summary>
    /// <param name="purpose">What the player is told the request is (<see cref="WebRequest.Purpose"/>).</param>
    public static WebRequest HTTPJsonPostCall(string fullUrl, string jsonBody, Action<string>? onSuccess, Action<string>? onError, string purpose = "")
    {
        var request = WebRequest.Post(fullUrl, jsonBody, JsonContentType);
        request.Purpose = purpose;
        request.CertificateCheck = new OrvaneCertificateHandler().ValidateCertificate;
        request.SetHeader("Content-Type", JsonContentType);
        SendHttpCall(request, onSuccess, onError);
        return request;
    }

    /// <summary>Starts a prepared request without waiting; the outcome goes to the callbacks (either may be null).</summary>
    public static void SendHttpCall(WebRequest request, Action<string>? onSuccess, Action<string>? onError)
    {
        request.Completed += done => Route(done, onSuccess, onError);
        request.Send();
    }

    /// <summary>The bytes a JSON body travels as.</summary>
    public static byte[] EncodeIntoBytes(string str) => Encoding.UTF8.GetBytes(str);

    static void Route(WebRequest request, Action<string>? onSuccess, Action<string>? onError)
    {
        switch (request.Result)
        {
            case WebResult.Success:
                onSuccess?.Invoke(SuccessText);
                break;
            case WebResult.ConnectionError:
            case WebResult.ProtocolError:
            case WebResult.DataProcessingError:
                // Endpoints are settings and may carry a key in their query or user part: neither is ever logged.
                string url = LoggableUrl(request.Url);
                string error = request.Url.Length == 0 ? request.Error : request.Error.Replace(request.Url, url, StringComparison.Ordinal);
                Log.Error(FailureMessage + url + " " + Environment.NewLine + error);
                onError?.Invoke(error);
                break;
        }
    }

    /// <summary>Scheme, host, port and path only.</summary>
    static string LoggableUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "(invalid URL)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }
}
