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
            int port = Ports.Free();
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

/// <summary>The engine tests' local servers and ports (linked in), with the archive's own path on them.</summary>
static class LocalPorts
{
    /// <summary>A local URL nobody listens on: connecting is refused.</summary>
    public static string ClosedUrl() => Ports.ClosedUrl() + "ratings";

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
