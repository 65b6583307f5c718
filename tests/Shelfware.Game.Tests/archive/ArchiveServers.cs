using System.Collections.Concurrent;
using System.Text;
using Shelfware.Engine;
using WebRequest = Shelfware.Engine.WebRequest;

namespace Shelfware.Game.Tests;

/// <summary>The rating service stand-in: the engine tests' local server, answering on the path "/ratings".</summary>
sealed class RatingServer(int status) : IDisposable
{
    readonly LocalHttpServer server = new(status, "");

    public string Url => server.Url + "ratings";
    public ConcurrentQueue<ReceivedRequest> Received => server.Received;

    public void Dispose() => server.Dispose();
}

static class ReceivedRequestText
{
    public static string Text(this ReceivedRequest request) => Encoding.UTF8.GetString(request.Body);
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
            world.Tick(TestWorld.Frame);
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, "the request never completed");
    }
}
