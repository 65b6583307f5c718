using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public sealed class SentRequestsTests
{
    readonly MainThreadQueue queue = new();

    /// <summary>
    /// Each request gets a queue nobody drains, so its answer is never delivered. That is enough
    /// here, because the callers look only at what was recorded by the time Send returns.
    /// </summary>
    static void Send(string url, string purpose)
    {
        var request = WebRequest.Get(url);
        request.Purpose = purpose;
        request.Send(new MainThreadQueue());
    }

    [Theory]
    [InlineData(new string[0], "Nothing has been sent.")]
    [InlineData(new[] { "https://geo.example.net/getIp|city lookup" }, "This run has sent 1 city lookup to geo.example.net.")]
    [InlineData(new[] { "https://geo.example.net/getIp|city lookup", "https://r.example.org/rate?key=k|star rating", "https://r.example.org/rate|star rating" },
        "This run has sent 1 city lookup to geo.example.net and 2 star ratings to r.example.org.")]
    [InlineData(new[] { "https://a.example/|", "https://b.example/|x", "https://c.example/|y" }, "This run has sent 1 request to a.example, 1 x to b.example and 1 y to c.example.")]
    public void The_summary_is_made_from_the_requests_sent_by_purpose_and_host(string[] sent, string summary)
    {
        using var world = TestWorld.New();
        using var transport = RecordingTransport.Install();
        foreach (var line in sent)
        {
            var (url, purpose) = (line.Split('|')[0], line.Split('|')[1]);
            Send(url, purpose);
        }
        Assert.Equal(sent.Length, transport.Requests.Count);
        Assert.Equal(summary, SentRequests.Summary());
        // The query string must stay out of the summary: the two rating addresses differ only by
        // "?key=k" and are counted together under their host.
        Assert.DoesNotContain("key=", SentRequests.Summary());
    }

    [Fact]
    public void A_request_that_is_never_sent_is_not_recorded_and_a_new_world_starts_with_nothing_sent()
    {
        using (var world = TestWorld.New())
        {
            using var transport = RecordingTransport.Install();
            WebRequest.Get("https://geo.example.net/getIp");        // made, not sent
            Send("not a url", "city lookup");                         // cannot go anywhere
            Assert.Equal(0, SentRequests.Count);
            Send("https://geo.example.net/getIp", "city lookup");
            Assert.Equal(1, SentRequests.Count);
        }
        using var next = TestWorld.New();
        Assert.Equal(0, SentRequests.Count);
        Assert.Null(WebRequest.Transport);
    }

    [Fact]
    public void A_stand_in_transport_answers_in_a_later_frame_and_nothing_reaches_the_network()
    {
        using var world = TestWorld.New();
        // A real listener stands at the requested address, so a request that slipped past the
        // transport would show up in Received.
        using var server = new LocalHttpServer(200, "real");
        using var transport = RecordingTransport.Install(201, "stand-in");
        var request = WebRequest.Post(server.Url + "rate", "{\"Rating\":3}");
        request.Send(queue);
        Assert.False(request.IsDone);
        queue.Drain();
        Assert.Equal((WebResult.Success, 201, "stand-in"), (request.Result, request.ResponseCode, request.Text));
        var sent = Assert.Single(transport.Requests);
        Assert.Equal(("POST", "{\"Rating\":3}"), (sent.Method, sent.Body));
        Assert.Empty(server.Received);
    }

    [Theory]
    [InlineData(302, "other port", WebResult.ProtocolError, new[] { "/" })]
    [InlineData(301, "other port", WebResult.ProtocolError, new[] { "/" })]
    [InlineData(307, "other host", WebResult.ProtocolError, new[] { "/" })]
    [InlineData(302, "same origin", WebResult.Success, new[] { "/", "/next" })]
    [InlineData(308, "same origin, absolute", WebResult.Success, new[] { "/", "/next" })]
    [InlineData(302, "itself", WebResult.ProtocolError, new[] { "/", "/", "/", "/", "/", "/" })]
    public void A_redirect_is_followed_only_within_the_same_origin(int status, string to, WebResult result, string[] paths)
    {
        using var elsewhere = new LocalHttpServer(200, "elsewhere");
        string otherPort = elsewhere.Url + "stolen";
        using var server = new RedirectingServer(status, own => to switch
        {
            "other port" => otherPort,
            "other host" => otherPort.Replace("127.0.0.1", "localhost"),
            "same origin" => "/next",
            "same origin, absolute" => own + "next",
            _ => own,
        });
        var request = WebRequest.Get(server.Url).Send(queue);
        Frames.RunUntilDone(queue, request);

        Assert.Equal(result, request.Result);
        // For "itself" the six paths are the first request plus five followed redirects; the sixth
        // redirect answer ends it with an error.
        Assert.Equal(paths, server.Paths.ToArray());
        Assert.Empty(elsewhere.Received);
        if (result == WebResult.Success) Assert.Equal("arrived", request.Text);
        else if (to == "itself") Assert.Contains("more than 5 redirects", request.Error);
        else Assert.Contains("was not followed", request.Error);
    }
}
