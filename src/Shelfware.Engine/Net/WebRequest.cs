using System.Net.Http;
using System.Text;

namespace Shelfware.Engine;

/// <summary>
/// One HTTP request. It runs on the thread pool; its completion is always delivered on the main thread
/// through a <see cref="MainThreadQueue"/>, in a later frame than Send, so game code never sees a
/// half-finished request or a callback on a worker. Failures are reported through Result and Error,
/// never thrown. A routine can yield it and is resumed once it is done.
/// Send does no network or parsing work on the calling thread (the first request of a run loads the
/// whole HTTP stack, which would stall that frame), and a body is read only up to
/// <see cref="MaxResponseBytes"/>. Text a server chose (its status line) reaches Error with control
/// characters escaped, so it can be logged as it is. A redirect is followed only within the same origin
/// (scheme, host and port): an answer that points elsewhere fails the request instead of taking it there.
/// Every request sent is entered in <see cref="SentRequests"/>.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    readonly string method;   // a name, not an HttpMethod: touching the HTTP types here would load them on the main thread
    readonly byte[]? body;
    readonly string? contentType;
    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    readonly object cancelGate = new();
    CancellationTokenSource? cancel;
    volatile bool abortRequested;
    bool sent;
    string? text;

    WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        Url = url ?? "";
        this.method = method;
        this.body = body;
        this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A POST whose body is the UTF-8 bytes of <paramref name="body"/>, sent with the content type as given.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, "POST", Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public string Url { get; }
    public string Method => method;

    /// <summary>What the request is for, as the player is told ("city lookup"); kept in <see cref="SentRequests"/>.</summary>
    public string Purpose { get; set; } = "";

    /// <summary>Redirects followed (same origin only) before the request fails.</summary>
    public const int MaxRedirects = 5;

    /// <summary>When set, requests are answered by it instead of the network (tests); a new world clears it.</summary>
    [field: StaticSlot] public static IWebTransport? Transport { get; set; }

    /// <summary>Answers are small JSON records; anything bigger is refused rather than read into memory.</summary>
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    /// <summary>The most body bytes read; a longer answer fails with DataProcessingError.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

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
        else if (Transport is { } standIn)
        {
            if (TryParseUrl(Url, out var uri)) SentRequests.Add(method, uri, Purpose);
            PostCompletion(queue, AnswerFrom(standIn));
        }
        else
        {
            if (TryParseUrl(Url, out var uri)) SentRequests.Add(method, uri, Purpose);
            var check = CertificateCheck;
            int limit = MaxResponseBytes;
            _ = Task.Run(() => RunAsync(check, limit, queue));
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

    Outcome AnswerFrom(IWebTransport standIn)
    {
        if (!TryParseUrl(Url, out var uri)) return new Outcome(WebResult.ConnectionError, 0, [], "Invalid URL: '" + Url + "'");
        var (status, data) = standIn.Answer(method, uri, body ?? []);
        return status is >= 200 and <= 299
            ? new Outcome(WebResult.Success, status, data, "")
            : new Outcome(WebResult.ProtocolError, status, data, $"HTTP {status}");
    }

    static bool TryParseUrl(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    CancellationToken StartCancellation()
    {
        var source = new CancellationTokenSource();
        // CancelAfter cannot take more than int.MaxValue milliseconds; longer is as good as for ever.
        if (Timeout > TimeSpan.Zero && Timeout.TotalMilliseconds <= int.MaxValue) source.CancelAfter(Timeout);
        lock (cancelGate)
        {
            cancel = source;
            if (abortRequested) source.Cancel();   // Abort came between Send and this worker starting
        }
        return source.Token;
    }

    async Task RunAsync(ServerCertificateCheck? check, int limit, MainThreadQueue queue)
    {
        if (!TryParseUrl(Url, out var uri))
        {
            PostCompletion(queue, new Outcome(WebResult.ConnectionError, 0, [], "Invalid URL: '" + Url + "'"));
            return;
        }
        var token = StartCancellation();
        Outcome outcome;
        HttpClient? ownClient = null;
        try
        {
            var client = WebTransport.Shared;
            if (check is not null) client = ownClient = WebTransport.CreateClient(check);
            outcome = await FetchAsync(client, uri, limit, token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            outcome = new Outcome(WebResult.ConnectionError, 0, [], "Connection failed: " + LogText.Escape(e.Message));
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

    HttpRequestMessage BuildMessage(Uri uri, string method, bool withBody)
    {
        var message = new HttpRequestMessage(HttpMethod.Parse(method), uri);
        if (body is not null && withBody)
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

    async Task<Outcome> FetchAsync(HttpClient client, Uri uri, int limit, CancellationToken token)
    {
        string sending = method;
        bool withBody = true;
        HttpResponseMessage response;
        for (int redirects = 0; ; redirects++)
        {
            try
            {
                using var message = BuildMessage(uri, sending, withBody);
                response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return Cancelled(); }
            catch (Exception e) { return new Outcome(WebResult.ConnectionError, 0, [], WebTransport.DescribeConnectionFailure(e)); }

            int status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) break;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            // The server chose where it points: only its own origin is followed, and only so far.
            if (!SameOrigin(uri, next))
                return new Outcome(WebResult.ProtocolError, status, [], $"HTTP {status}: the redirect to another address ({LogText.Escape(Origin(next))}) was not followed");
            if (redirects == MaxRedirects) return new Outcome(WebResult.ProtocolError, status, [], $"HTTP {status}: more than {MaxRedirects} redirects");
            // As browsers do: 303, and 301 or 302 after a POST, go on as a GET without the body.
            if (status == 303 || (status is 301 or 302 && sending == "POST")) { sending = "GET"; withBody = false; }
            uri = next;
        }

        using (response)
        {
            int code = (int)response.StatusCode;
            byte[]? data;
            try
            {
                data = await ReadBoundedAsync(response.Content, limit, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return Cancelled(); }
            catch (Exception e) { return new Outcome(WebResult.DataProcessingError, code, [], "Cannot read the response body: " + LogText.Escape(e.Message)); }
            if (data is null) return new Outcome(WebResult.DataProcessingError, code, [], $"The response body is larger than {limit} bytes");

            if (code is < 200 or > 299)
            {
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + LogText.Escape(response.ReasonPhrase);
                return new Outcome(WebResult.ProtocolError, code, data, $"HTTP {code}{reason}");
            }
            return new Outcome(WebResult.Success, code, data, "");
        }
    }

    static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    static string Origin(Uri uri) => uri.IsAbsoluteUri ? uri.GetLeftPart(UriPartial.Authority) : "?";

    /// <summary>The body, or null once it passes <paramref name="limit"/> bytes (declared or actually sent).</summary>
    static async Task<byte[]?> ReadBoundedAsync(HttpContent content, int limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Loads and prepares the HTTP stack on a worker, so even a request in the first frames finds it ready.
    /// The program calls it once at start; it never touches the network.
    /// </summary>
    public static void WarmUp() => ThreadPool.UnsafeQueueUserWorkItem(static state =>
    {
        try
        {
            _ = WebTransport.Shared;
            using var message = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1/") { Content = new ByteArrayContent([]) };
            message.Headers.TryAddWithoutValidation("Accept", "*/*");
            _ = TryParseUrl("https://127.0.0.1/", out _);
            using var source = new CancellationTokenSource();
            source.CancelAfter(TimeSpan.FromMinutes(1));
        }
        catch (Exception e) { Log.Warning("Preparing web requests failed: " + e.Message); }
    }, null);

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
