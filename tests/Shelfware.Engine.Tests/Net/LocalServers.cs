using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>What a local server was sent.</summary>
sealed record ReceivedRequest(string Method, string Path, string? ContentType, string? Header, byte[] Body);

/// <summary>An HTTP server on 127.0.0.1 that answers every request with one fixed status and body.</summary>
sealed class LocalHttpServer : IDisposable
{
    public const string RecordedHeader = "X-Shelf";

    readonly HttpListener listener = new();
    readonly int status;
    readonly byte[] body;

    public LocalHttpServer(int status, string body)
    {
        this.status = status;
        this.body = Encoding.UTF8.GetBytes(body);
        // HttpListener cannot take port 0; borrow a free port, retrying if someone grabs it first.
        for (int attempt = 0; ; attempt++)
        {
            int port = Ports.Free();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); Url = $"http://127.0.0.1:{port}/"; break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; } = "";
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var request = context.Request;
            using var read = new MemoryStream();
            await request.InputStream.CopyToAsync(read);
            Received.Enqueue(new ReceivedRequest(request.HttpMethod, request.Url!.AbsolutePath, request.Headers["Content-Type"],
                request.Headers[RecordedHeader], read.ToArray()));

            var response = context.Response;
            response.StatusCode = status;
            response.ContentType = "text/plain; charset=utf-8";
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
    }

    public void Dispose() => listener.Close();
}

/// <summary>
/// The network's stand-in (<see cref="WebRequest.Transport"/>): it keeps every request it is handed, with the
/// frame it came in, and answers each with one status and body. Nothing goes on any wire.
/// </summary>
sealed class RecordingTransport(int status = 200, string body = "") : IWebTransport, IDisposable
{
    public readonly record struct Sent(string Method, Uri Url, string Body, long Frame);

    public List<Sent> Requests { get; } = new();

    public (int Status, byte[] Body) Answer(string method, Uri url, byte[] sent)
    {
        Requests.Add(new Sent(method, url, Encoding.UTF8.GetString(sent), World.HasCurrent ? World.Current.Clock.FrameCount : -1));
        return (status, Encoding.UTF8.GetBytes(body));
    }

    /// <summary>The network again (a new world also takes the stand-in away).</summary>
    public void Dispose()
    {
        if (WebRequest.Transport == this) WebRequest.Transport = null;
    }

    /// <summary>Installs a new one until it is disposed.</summary>
    public static RecordingTransport Install(int status = 200, string body = "")
    {
        var transport = new RecordingTransport(status, body);
        WebRequest.Transport = transport;
        return transport;
    }
}

/// <summary>
/// An HTTP server on 127.0.0.1 that answers "/" with a redirect to <c>location</c> (a path of its own or
/// another address) and every other path with 200 "arrived"; it keeps the paths it was asked for.
/// </summary>
sealed class RedirectingServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly int status;
    readonly Func<string, string> location;

    /// <param name="location">Where "/" points, given this server's own base URL.</param>
    public RedirectingServer(int status, Func<string, string> location)
    {
        this.status = status;
        this.location = location;
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public ConcurrentQueue<string> Paths { get; } = new();

    Task ServeAsync() => Ports.AcceptEach(listener, async stream =>
    {
        var buffer = new byte[4096];
        int n = await stream.ReadAsync(buffer);
        string head = Encoding.ASCII.GetString(buffer, 0, n);
        string path = head.Split(' ') is { Length: > 1 } parts ? parts[1] : "?";
        Paths.Enqueue(path);
        string answer = path == "/"
            ? $"HTTP/1.1 {status} Moved\r\nLocation: {location(Url)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nContent-Length: 7\r\nConnection: close\r\n\r\narrived";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
        await stream.FlushAsync();
    });

    public void Dispose() => listener.Stop();
}

/// <summary>
/// A TCP server on 127.0.0.1 that reads a request head and writes raw bytes back, for answers no
/// well-behaved server would give. With no answer it never accepts: connections sit in the backlog.
/// </summary>
sealed class RawTcpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly byte[]? answer;

    public RawTcpServer(byte[]? answer)
    {
        this.answer = answer;
        listener.Start();
        if (answer is not null) _ = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    Task ServeAsync() => Ports.AcceptEach(listener, async stream =>
    {
        await Ports.ReadHeadAsync(stream);
        await stream.WriteAsync(answer);
        await stream.FlushAsync();
    });

    public void Dispose() => listener.Stop();
}

/// <summary>An HTTPS server on 127.0.0.1 with a self-signed certificate made for this run.</summary>
sealed class SelfSignedTlsServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2 certificate = CreateCertificate();
    int requests;

    public SelfSignedTlsServer()
    {
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Requests that arrived over TLS; a client that rejected the certificate sends none.</summary>
    public int Requests => Volatile.Read(ref requests);

    async Task ServeAsync()
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            using (client)
            using (var tls = new SslStream(client.GetStream()))
            {
                try
                {
                    await tls.AuthenticateAsServerAsync(certificate);
                    if (!await Ports.ReadHeadAsync(tls)) continue;
                    Interlocked.Increment(ref requests);
                    await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
                }
                catch (Exception e) when (e is IOException or AuthenticationException) { }
            }
        }
    }

    /// <summary>Valid for 127.0.0.1 and localhost, so the only fault is that nobody trusts its issuer.</summary>
    static X509Certificate2 CreateCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    public void Dispose()
    {
        listener.Stop();
        certificate.Dispose();
    }
}

/// <summary>An HTTP server on 127.0.0.1 whose chunked answer never ends; counts the bytes it managed to send.</summary>
sealed class EndlessAnswerServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    long sent;

    public EndlessAnswerServer()
    {
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public long BytesSent => Interlocked.Read(ref sent);

    async Task ServeAsync()
    {
        TcpClient client;
        try { client = await listener.AcceptTcpClientAsync(); }
        catch (Exception) { return; }
        using (client)
        {
            var stream = client.GetStream();
            var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string('x', 0x10000) + "\r\n");
            try
            {
                await Ports.ReadHeadAsync(stream);
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray());
                // Stops only when the client hangs up (or after far more than any cap).
                for (int i = 0; i < 100_000; i++)
                {
                    await stream.WriteAsync(chunk);
                    Interlocked.Add(ref sent, 0x10000);
                }
            }
            catch (IOException) { }
        }
    }

    public void Dispose() => listener.Stop();
}

static class Ports
{
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A local URL nobody listens on: the connection is refused.</summary>
    public static string ClosedUrl() => $"http://127.0.0.1:{Free()}/";

    /// <summary>Serves each connection in turn until the listener stops; a client that hangs up mid-answer is let go.</summary>
    public static async Task AcceptEach(TcpListener listener, Func<NetworkStream, Task> serve)
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            using (client)
            {
                try { await serve(client.GetStream()); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>False when the client closed before a whole request head arrived.</summary>
    public static async Task<bool> ReadHeadAsync(Stream stream)
    {
        var buffer = new byte[4096];
        var head = new StringBuilder();
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return false;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return true;
    }
}

/// <summary>Stands in for the world's frame loop: drains the queue each "frame" with a short sleep between.</summary>
static class Frames
{
    public static void RunUntilDone(MainThreadQueue queue, WebRequest request)
    {
        for (int frame = 0; frame < 2000 && !request.IsDone; frame++)
        {
            queue.Drain();
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, "The request never completed: " + request.Url);
    }
}
