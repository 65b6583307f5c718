using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Shelfware.Engine;
using WebRequest = Shelfware.Engine.WebRequest;

namespace Shelfware.Game.Tests;

/// <summary>What the rating server was sent.</summary>
sealed record PostedRequest(string Method, string Path, string? ContentType, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>An HTTP server on 127.0.0.1 that records each request and answers with one fixed status.</summary>
sealed class RatingServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly int status;

    public RatingServer(int status)
    {
        this.status = status;
        // HttpListener cannot take port 0: borrow a free port, retrying if another test grabs it first.
        for (int attempt = 0; ; attempt++)
        {
            int port = LocalPorts.Free();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); Url = $"http://127.0.0.1:{port}/ratings"; break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; } = "";
    public ConcurrentQueue<PostedRequest> Received { get; } = new();

    async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            Received.Enqueue(new PostedRequest(request.HttpMethod, request.Url!.AbsolutePath, request.Headers["Content-Type"], body.ToArray()));
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = 0;
            context.Response.Close();
        }
    }

    public void Dispose() => listener.Close();
}

/// <summary>An HTTPS server on 127.0.0.1 whose certificate is right for the host but signed by nobody trusted.</summary>
sealed class SelfSignedServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2 certificate = CreateCertificate();
    int requests;

    public SelfSignedServer()
    {
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/ratings";

    /// <summary>Requests that got through the handshake; a client that refused the certificate sends none.</summary>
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
                    var buffer = new byte[4096];
                    if (await tls.ReadAsync(buffer) == 0) continue;
                    Interlocked.Increment(ref requests);
                    await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
                }
                catch (Exception e) when (e is IOException or AuthenticationException) { }
            }
        }
    }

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

static class LocalPorts
{
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A local URL nobody listens on: connecting is refused.</summary>
    public static string ClosedUrl() => $"http://127.0.0.1:{Free()}/ratings";

    /// <summary>Runs frames until the request's completion has been delivered (the network is real, so frames are spaced out).</summary>
    public static void TickUntilDone(World world, WebRequest request)
    {
        for (int i = 0; i < 3000 && !request.IsDone; i++)
        {
            world.Tick(GameWorlds.Frame);
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, "the request never completed");
    }
}
