using System.Net.Http;
using System.Text;

namespace Shelfware.Engine;

/// <summary>
/// One HTTP request. It runs on the thread pool; its completion is always delivered on the main thread
/// through a <see cref="MainThreadQueue"/>, in a later frame than Send, so game code never sees a
/// half-finished request or a callback on a worker. Failures are reported through Result and Error,
/// never thrown. A routine can yield it and is resumed once it is done.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    readonly HttpMethod method;
    readonly byte[]? body;
    readonly string? contentType;
    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    readonly object cancelGate = new();
    CancellationTokenSource? cancel;
    volatile bool abortRequested;
    bool sent;
    string? text;

    WebRequest(string url, HttpMethod method, byte[]? body, string? contentType)
    {
        Url = url ?? "";
        this.method = method;
        this.body = body;
        this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>A POST whose body is the UTF-8 bytes of <paramref name="body"/>, sent with the content type as given.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, HttpMethod.Post, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public string Url { get; }
    public string Method => method.Method;

    /// <summary>From Send to the end of the body; zero or less waits for ever.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Extra server-certificate check, on top of the standard validation (which always applies).</summary>
    public ServerCertificateCheck? CertificateCheck { get; set; }

    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The HTTP status; 0 when no response arrived.</summary>
    public int ResponseCode { get; private set; }

    public byte[] Data { get; private set; } = [];

    /// <summary>The body as UTF-8 text (decoded on first read).</summary>
    public string Text => text ??= DecodeUtf8(Data);

    /// <summary>A short human text of what went wrong; empty while running and on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Raised on the main thread once, after every result field is set.</summary>
    public event Action<WebRequest>? Completed;

    public bool KeepWaiting => !IsDone;

    /// <summary>Only before Send; a later call replaces the value.</summary>
    public void SetHeader(string name, string value)
    {
        if (sent)
        {
            Log.Warning($"Header '{name}' set after the request was sent; ignored: {Url}");
            return;
        }
        headers[name] = value;
    }

    public WebRequest Send() => Send(MainThreadQueue.Current);

    /// <summary>Starts the request and returns at once; the completion is posted to <paramref name="queue"/>.</summary>
    public WebRequest Send(MainThreadQueue queue)
    {
        if (sent)
        {
            Log.Warning("Web request sent twice; ignored: " + Url);
            return this;
        }
        sent = true;

        if (abortRequested)
            PostCompletion(queue, Aborted);
        else if (!TryParseUrl(Url, out var uri))
            PostCompletion(queue, new Outcome(WebResult.ConnectionError, 0, [], "Invalid URL: '" + Url + "'"));
        else
        {
            var token = StartCancellation();
            var check = CertificateCheck;
            _ = Task.Run(() => RunAsync(uri, check, queue, token));
        }
        return this;
    }

    /// <summary>Stops the request; it then completes (in a later frame) with ConnectionError "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        abortRequested = true;
        lock (cancelGate)
        {
            try { cancel?.Cancel(); }
            catch (AggregateException e) { Log.Warning("Aborting a web request failed: " + e.Message); }
        }
    }

    static bool TryParseUrl(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    CancellationToken StartCancellation()
    {
        var source = new CancellationTokenSource();
        // CancelAfter cannot take more than int.MaxValue milliseconds; longer is as good as for ever.
        if (Timeout > TimeSpan.Zero && Timeout.TotalMilliseconds <= int.MaxValue) source.CancelAfter(Timeout);
        lock (cancelGate) cancel = source;
        return source.Token;
    }

    async Task RunAsync(Uri uri, ServerCertificateCheck? check, MainThreadQueue queue, CancellationToken token)
    {
        Outcome outcome;
        HttpClient? ownClient = null;
        try
        {
            var client = WebTransport.Shared;
            if (check is not null) client = ownClient = WebTransport.CreateClient(check);
            using var message = BuildMessage(uri);
            outcome = await FetchAsync(client, message, token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            outcome = new Outcome(WebResult.ConnectionError, 0, [], "Connection failed: " + e.Message);
        }
        finally
        {
            ownClient?.Dispose();
            lock (cancelGate)
            {
                cancel?.Dispose();
                cancel = null;
            }
        }
        PostCompletion(queue, outcome);
    }

    HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
            // Without validation so the type goes out exactly as given (no charset appended).
            if (!string.IsNullOrEmpty(contentType)) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        foreach (var (name, value) in headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type …) belong to the body and replace what it already carries.
            if (message.Content is { } content)
            {
                content.Headers.Remove(name);
                if (content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            Log.Warning($"Header '{name}' cannot be sent with this request; ignored: {Url}");
        }
        return message;
    }

    async Task<Outcome> FetchAsync(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        HttpResponseMessage response;
        try
        {
            response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { return Cancelled(); }
        catch (Exception e) { return new Outcome(WebResult.ConnectionError, 0, [], WebTransport.DescribeConnectionFailure(e)); }

        using (response)
        {
            int code = (int)response.StatusCode;
            byte[] data;
            try
            {
                data = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return Cancelled(); }
            catch (Exception e) { return new Outcome(WebResult.DataProcessingError, code, [], "Cannot read the response body: " + e.Message); }

            if (code is < 200 or > 299)
            {
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                return new Outcome(WebResult.ProtocolError, code, data, $"HTTP {code}{reason}");
            }
            return new Outcome(WebResult.Success, code, data, "");
        }
    }

    Outcome Cancelled() => abortRequested ? Aborted : new Outcome(WebResult.ConnectionError, 0, [], "Request timed out");

    static readonly Outcome Aborted = new(WebResult.ConnectionError, 0, [], "Request aborted");

    void PostCompletion(MainThreadQueue queue, Outcome outcome) => queue.Post(() => Complete(outcome));

    void Complete(Outcome outcome)
    {
        if (IsDone) return;
        // An abort wins over whatever the worker had already finished with.
        if (abortRequested) outcome = Aborted;
        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        Data = outcome.Data;
        Error = outcome.Error;
        text = null;
        IsDone = true;
        Completed?.Invoke(this);
    }

    static string DecodeUtf8(byte[] data)
    {
        var bytes = data.AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    readonly record struct Outcome(WebResult Result, int ResponseCode, byte[] Data, string Error);
}
