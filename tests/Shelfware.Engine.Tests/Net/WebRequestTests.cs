/*
 * Runs WebRequest against small loopback servers and checks the result, status code, body and
 * error text it ends with. Send hands the work to a worker, which posts the outcome to a
 * MainThreadQueue, and the request becomes done when that queue is drained on the test's thread. A
 * test must therefore keep draining after Send, usually through Frames.RunUntilDone, or the
 * request stays in progress. Timeout, MaxResponseBytes and headers are set before Send.
 */
using System.Collections;
using System.Text;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public sealed class WebRequestTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no completion leaks from one
    /// case into another.
    /// </summary>
    readonly MainThreadQueue queue = new();

    [Fact]
    public void Get_reports_success_with_status_text_and_bytes()
    {
        using var server = new LocalHttpServer(200, "Shelf ✓ 蓝色");
        var request = WebRequest.Get(server.Url + "catalogue").Send(queue);

        Frames.RunUntilDone(queue, request);

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("Shelf ✓ 蓝色", request.Text);
        // Data holds the raw bytes and Text their decoded form; the non-ASCII body would expose a
        // wrong encoding.
        Assert.Equal(Encoding.UTF8.GetBytes("Shelf ✓ 蓝色"), request.Data);
        Assert.Equal("", request.Error);
        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/catalogue"), (received.Method, received.Path));
    }

    [Theory]
    [InlineData(null, "application/json")]
    [InlineData("application/json", "application/json")]
    [InlineData("application/vnd.shelf+json", "application/vnd.shelf+json")]
    public void Post_sends_utf8_body_content_type_and_headers(string? contentTypeHeader, string expectedContentType)
    {
        using var server = new LocalHttpServer(200, "stored");
        const string body = "{\"Title\":\"雪の棚\",\"Rating\":5}";
        var request = WebRequest.Post(server.Url + "rate", body);
        request.SetHeader(LocalHttpServer.RecordedHeader, "first");
        // Setting a header again replaces the first value, so the server must see archive-7 alone
        // and not a joined list.
        request.SetHeader(LocalHttpServer.RecordedHeader, "archive-7");
        // The null row leaves the header unset to show the default of application/json; the other
        // rows must replace that default without adding to it.
        if (contentTypeHeader is not null) request.SetHeader("Content-Type", contentTypeHeader);

        Frames.RunUntilDone(queue, request.Send(queue));

        Assert.Equal(WebResult.Success, request.Result);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
        Assert.Equal(expectedContentType, received.ContentType);
        Assert.Equal("archive-7", received.Header);
    }

    [Fact]
    public void Error_status_is_a_protocol_error_that_keeps_code_and_body()
    {
        using var server = new LocalHttpServer(404, "no such shelf");
        var request = WebRequest.Get(server.Url + "missing").Send(queue);

        Frames.RunUntilDone(queue, request);

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // The body of an error answer is still read, so a caller can show the server's own
        // explanation.
        Assert.Equal("no such shelf", request.Text);
        Assert.Contains("404", request.Error);
    }

    /// <summary>
    /// Attribute arguments must be constants, but two of the URLs contain a port known only at run
    /// time. The rows therefore name a case, and the switch in the test turns it into a URL.
    /// </summary>
    public enum Failure { ClosedPort, NoAnswerBeforeTimeout, NotAUrl, UnsupportedScheme, EmptyUrl }

    [Theory]
    [InlineData(Failure.ClosedPort, "Cannot connect")]
    [InlineData(Failure.NoAnswerBeforeTimeout, "timed out")]
    [InlineData(Failure.NotAUrl, "Invalid URL")]
    [InlineData(Failure.UnsupportedScheme, "Invalid URL")]
    [InlineData(Failure.EmptyUrl, "Invalid URL")]
    public void Unreachable_or_invalid_targets_are_connection_errors(Failure failure, string errorPart)
    {
        // Listens without accepting, so a connection can open but no answer follows and the
        // timeout has to end the request.
        using var silent = new RawTcpServer(answer: null);
        var request = failure switch
        {
            Failure.ClosedPort => WebRequest.Get(Ports.ClosedUrl()),
            Failure.NoAnswerBeforeTimeout => WebRequest.Get(silent.Url),
            Failure.NotAUrl => WebRequest.Get("not a url"),
            Failure.UnsupportedScheme => WebRequest.Get("ftp://127.0.0.1/shelf"),
            _ => WebRequest.Get(""),
        };
        request.Timeout = TimeSpan.FromMilliseconds(200);

        Frames.RunUntilDone(queue, request.Send(queue));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        // No status line arrived in any of these cases, so the code stays 0.
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains(errorPart, request.Error);
    }

    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly part of it")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: 12\r\nConnection: close\r\n\r\nnot gzip at!")]
    public void Unreadable_body_is_a_data_processing_error(string rawAnswer)
    {
        // The first answer promises 100 bytes and closes after 15. The second delivers its full 12
        // bytes, but they are not gzip data.
        using var server = new RawTcpServer(Encoding.ASCII.GetBytes(rawAnswer));
        var request = WebRequest.Get(server.Url).Send(queue);

        Frames.RunUntilDone(queue, request);

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        // The status arrived before the body failed, so the code is kept even though the result is
        // an error.
        Assert.Equal(200, request.ResponseCode);
        Assert.NotEqual("", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completion_arrives_only_when_the_queue_is_drained(bool validUrl)
    {
        using var server = new LocalHttpServer(200, "ok");
        var request = WebRequest.Get(validUrl ? server.Url : "::bad::");
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(WebResult Result, bool IsDone, int Thread)>();
        // Records the state as the handler sees it, which shows that Result and IsDone are set
        // before Completed is raised, and on which thread it runs.
        request.Completed += r => seen.Add((r.Result, r.IsDone, Environment.CurrentManagedThreadId));

        request.Send(queue);
        Assert.False(request.IsDone);
        // The worker finishing is not completion: it only posts to the queue.
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(20)));
        // Leaves the worker some extra time, so that a completion raised outside the queue would
        // show up in the checks below.
        Thread.Sleep(20);
        Assert.False(request.IsDone);
        Assert.Equal(WebResult.InProgress, request.Result);
        Assert.Empty(seen);

        queue.Drain();

        Assert.True(request.IsDone);
        var expected = validUrl ? WebResult.Success : WebResult.ConnectionError;
        Assert.Equal(new[] { (expected, true, mainThread) }, seen);
        // A second drain must not raise Completed again.
        queue.Drain();
        Assert.Single(seen);
    }

    [Fact]
    public void Routine_waiting_on_a_request_resumes_after_completion()
    {
        using var server = new LocalHttpServer(200, "{\"city\":\"north\"}");
        var log = new List<string>();
        // Calling an iterator method runs none of its body; the request is sent by the first
        // MoveNext below.
        var routine = Fetch(server.Url, log);
        // Fetch calls Send without a queue, so its completion is expected on
        // MainThreadQueue.Current and not on this class's own queue.
        var current = MainThreadQueue.Current;

        // Stepped the way the routine runner does: resumed once the yielded wait stops waiting.
        Assert.True(routine.MoveNext());
        var wait = Assert.IsAssignableFrom<IRoutineWait>(routine.Current);
        Assert.True(wait.KeepWaiting);
        // The frame limit stops a request that does not complete from hanging the run; the
        // assertion after the loop then fails.
        for (int frame = 0; frame < 2000 && wait.KeepWaiting; frame++)
        {
            current.Drain();
            if (wait.KeepWaiting) Thread.Sleep(5);
        }
        Assert.False(wait.KeepWaiting);
        // Resuming runs the rest of Fetch, which writes the log entry and ends, hence false.
        Assert.False(routine.MoveNext());
        Assert.Equal(new[] { "Success {\"city\":\"north\"}" }, log);
    }

    static IEnumerator Fetch(string url, List<string> log)
    {
        var request = WebRequest.Get(url).Send();
        // The request itself is the wait object: its KeepWaiting turns false once the request has
        // completed.
        yield return request;
        log.Add($"{request.Result} {request.Text}");
    }

    [Fact]
    public void Abort_completes_once_as_a_connection_error()
    {
        // This server gives no answer, so the quick end of the request can be put down to Abort.
        using var silent = new RawTcpServer(answer: null);
        var request = WebRequest.Get(silent.Url).Send(queue);
        int completions = 0;
        request.Completed += _ => completions++;

        request.Abort();
        Frames.RunUntilDone(queue, request);
        // Aborting a finished request must change nothing. The drain that follows would deliver a
        // second completion if one had been posted, and the counter would reach 2.
        request.Abort();
        queue.Drain();

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_answer_is_cut_off_at_the_cap_and_fails()
    {
        using var server = new EndlessAnswerServer();
        var request = WebRequest.Get(server.Url);
        // Equals 262144 bytes, or four of the server's 65536-byte chunks, so the cap is passed
        // within the fifth.
        request.MaxResponseBytes = 256 * 1024;

        Frames.RunUntilDone(queue, request.Send(queue));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Equal("The response body is larger than 262144 bytes", request.Error);
        // What was read before the cut-off is dropped, not handed over as a partial body.
        Assert.Empty(request.Data);
        // The server may get ahead of the client by whatever the socket buffers hold, so the bound
        // is far looser than the cap. It still shows that the client hung up, as the server would
        // otherwise go on to about 6.5 GB.
        Assert.True(server.BytesSent < 64L * 1024 * 1024, $"{server.BytesSent} bytes were read");
    }

    [Fact]
    public void A_declared_length_over_the_cap_fails_before_the_body_is_read()
    {
        using var server = new RawTcpServer(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 3000000000\r\nConnection: close\r\n\r\nxx"));
        var request = WebRequest.Get(server.Url).Send(queue);

        Frames.RunUntilDone(queue, request);

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        // The server sends two bytes and closes. Reading the body would fail as a short answer, so
        // this message shows that the declared length was what got refused.
        Assert.Equal($"The response body is larger than {WebRequest.DefaultMaxResponseBytes} bytes", request.Error);
    }

    [Fact]
    public void A_status_line_with_control_characters_reaches_the_error_escaped()
    {
        using var server = new RawTcpServer(Encoding.ASCII.GetBytes("HTTP/1.1 503 Busy\u001B[2J\tnow\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        var request = WebRequest.Get(server.Url).Send(queue);

        Frames.RunUntilDone(queue, request);

        Assert.Equal(WebResult.ProtocolError, request.Result);
        // The escape character and the tab must appear as visible text, a backslash followed by
        // u001B or t, so that a server cannot put raw control characters into the error.
        Assert.Equal("HTTP 503 Busy\\u001B[2J\\tnow", request.Error);
    }

    [Fact]
    public void Send_does_its_work_off_the_calling_thread()
    {
        // The URL is parsed by the worker: even a bad one completes only through the queue, never inside Send.
        var request = WebRequest.Get("::bad::");
        int mainThread = Environment.CurrentManagedThreadId;
        request.Send(queue);
        // Even a URL that cannot be parsed leaves the request unfinished here, so callers can
        // attach handlers after Send and before the next drain.
        Assert.False(request.IsDone);
        Frames.RunUntilDone(queue, request);
        Assert.Equal("Invalid URL: '::bad::'", request.Error);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
    }
}
