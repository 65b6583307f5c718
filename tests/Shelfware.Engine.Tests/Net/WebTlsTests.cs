/*
 * Connects to a server with a self-signed certificate and expects a connection error, both without
 * a certificate check and with one that returns true.
 */
using System.Net.Security;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public sealed class WebTlsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Untrusted_certificate_is_rejected_even_when_the_check_accepts(bool withCheck)
    {
        using var server = new SelfSignedTlsServer();
        var queue = new MainThreadQueue();
        var errorsSeen = new List<SslPolicyErrors>();
        var request = WebRequest.Get(server.Url + "getIp");
        // The handshake may call this away from the test thread, hence the lock around the list.
        if (withCheck)
            request.CertificateCheck = (_, _, errors) => { lock (errorsSeen) errorsSeen.Add(errors); return true; };

        Frames.RunUntilDone(queue, request.Send(queue));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("secure connection", request.Error);
        // The handshake fails before any HTTP is exchanged, so the server counts no request and
        // the response code stays 0.
        Assert.Equal(0, server.Requests);
        if (withCheck)
        {
            // The check did run, and was shown why standard validation failed.
            var errors = Assert.Single(errorsSeen);
            Assert.True(errors.HasFlag(SslPolicyErrors.RemoteCertificateChainErrors));
        }
    }
}
