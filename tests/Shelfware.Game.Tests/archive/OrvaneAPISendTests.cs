/*
 * Checks the JSON post helper and its certificate handler against real local servers. Post sends
 * the request and ticks the world until its completion arrives, while the two callbacks write into
 * an Outcome. The tests then compare that outcome with the request's result, with what the server
 * received and with the log. World and server must be up before the post, and the log capture must
 * already be running.
 */
using System.Net.Security;
using System.Text;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class OrvaneAPISendTests
{
    /// <summary>
    /// Lists instead of single values, so that a callback called twice, or both being called, shows
    /// up.
    /// </summary>
    sealed class Outcome
    {
        public readonly List<string> successes = new();
        public readonly List<string> errors = new();
    }

    /// <summary>
    /// The lists are complete only after the ticking, because the completion is delivered during a
    /// frame.
    /// </summary>
    static (WebRequest request, Outcome outcome) Post(World world, string url, string json)
    {
        var outcome = new Outcome();
        var request = OrvaneAPISend.HTTPJsonPostCall(url, json, outcome.successes.Add, outcome.errors.Add);
        LocalPorts.TickUntilDone(world, request);
        return (request, outcome);
    }

    [Fact]
    public void A_post_sends_utf8_json_and_reports_success_without_reading_the_answer()
    {
        using var world = TestWorld.Game();
        using var server = new RatingServer(200);
        using var log = Log.Capture();
        // The text contains characters outside ASCII, so any other encoding would change the bytes
        // of the body.
        const string json = "{\"note\":\"Grüße, 星 ★\"}";

        var (_, outcome) = Post(world, server.Url, json);

        // The server answers with an empty body, so this word is the helper's own and cannot come
        // from the answer.
        Assert.Equal(["Success"], outcome.successes);
        Assert.Empty(outcome.errors);
        Assert.True(server.Received.TryDequeue(out var received));
        Assert.Equal("POST", received.Method);
        Assert.Equal("/ratings", received.Path);
        Assert.Equal("application/json", received.ContentType);
        Assert.Equal(OrvaneAPISend.EncodeIntoBytes(json), received.Body);
        Assert.Equal(Encoding.UTF8.GetBytes(json), received.Body);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string, string> Failures => new()
    {
        // status, and the error text the engine reports for it
        { "404", "HTTP 404 Not Found" },
        { "500", "HTTP 500 Internal Server Error" },
        { "closed", "Cannot connect to destination host" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_post_logs_once_and_calls_only_the_error_callback(string where, string expectedError)
    {
        using var world = TestWorld.Game();
        // In the "closed" case this server runs but is not addressed; the 200 only keeps the word
        // from being parsed as a number.
        using var server = new RatingServer(where == "closed" ? 200 : int.Parse(where));
        string url = where == "closed" ? LocalPorts.ClosedUrl() : server.Url;
        using var log = Log.Capture();

        var (request, outcome) = Post(world, url, "{}");

        Assert.Empty(outcome.successes);
        Assert.Equal([expectedError], outcome.errors);
        // An answer with an error status is a protocol error; a connection error means that no
        // answer came at all.
        Assert.Equal(where == "closed" ? WebResult.ConnectionError : WebResult.ProtocolError, request.Result);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(["Failed to send HTTP call to: " + url + " " + Environment.NewLine + expectedError], errors);
    }

    [Fact]
    public void A_self_signed_server_is_refused_before_anything_is_sent()
    {
        using var world = TestWorld.Game();
        using var server = new SelfSignedTlsServer();
        using var log = Log.Capture();

        var (request, outcome) = Post(world, server.Url, "{\"GameID\":1}");

        Assert.Empty(outcome.successes);
        Assert.Single(outcome.errors);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        // The server counts requests, so zero shows that the refusal came during the TLS
        // handshake, before the JSON left.
        Assert.Equal(0, server.Requests);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to send HTTP call to: " + server.Url, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SslPolicyErrors.None, true)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNotAvailable, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    public void The_certificate_check_keeps_the_verdict_of_standard_validation(SslPolicyErrors errors, bool accepted)
    {
        // Each row uses a fresh self-signed certificate, including the one that is accepted. The
        // verdict must therefore follow from the errors argument alone, and a single flag is
        // enough to refuse.
        using var key = System.Security.Cryptography.ECDsa.Create();
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=localhost", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        Assert.Equal(accepted, new OrvaneCertificateHandler().ValidateCertificate(certificate, null, errors));
    }

    [Fact]
    public void A_key_in_the_endpoints_query_or_user_part_never_reaches_the_log()
    {
        using var world = TestWorld.Game();
        // The status has to be a failure, because the address is logged only then. The log must
        // show it without user part and query, while the request itself goes out complete.
        using var server = new RatingServer(403);
        var secretUrl = server.Url.Replace("http://", "http://player:hunter2@") + "?key=s3cret";
        using var log = Log.Capture();

        var (_, outcome) = Post(world, secretUrl, "{}");

        Assert.Equal(["HTTP 403 Forbidden"], outcome.errors);
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Failed to send HTTP call to: " + server.Url + " " + Environment.NewLine + "HTTP 403 Forbidden", line.Message);
        Assert.True(server.Received.TryDequeue(out _), "the request with its key must still be sent");
    }

    /// <summary>
    /// A 404 leads to the error path, where the missing callback would be called. The request must
    /// still complete and carry its result.
    /// </summary>
    [Fact]
    public void Missing_callbacks_are_skipped()
    {
        using var world = TestWorld.Game();
        using var server = new RatingServer(404);
        var request = OrvaneAPISend.HTTPJsonPostCall(server.Url, "{}", null, null);
        LocalPorts.TickUntilDone(world, request);
        Assert.Equal(WebResult.ProtocolError, request.Result);
    }
}
