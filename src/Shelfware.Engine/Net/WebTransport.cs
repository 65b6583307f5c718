using System.Net;
using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Shelfware.Engine;

/// <summary>The HTTP clients behind <see cref="WebRequest"/> and the short texts its failures are reported with.</summary>
static class WebTransport
{
    /// <summary>Requests without a certificate check share one client so connections are pooled, not churned.</summary>
    public static readonly HttpClient Shared = CreateClient(null);

    /// <summary>A client of its own for a request with a certificate check; the caller disposes it.</summary>
    public static HttpClient CreateClient(ServerCertificateCheck? check)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Long sessions still see DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // WebRequest follows redirects itself, within the request's own origin only.
            AllowAutoRedirect = false,
        };
        if (check is not null)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Accepts(check, certificate, chain, errors);
        // Each request has its own timeout (WebRequest.Timeout), so the client never times out by itself.
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    static bool Accepts(ServerCertificateCheck check, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (certificate is null) return false;
        bool checkAccepts;
        try
        {
            checkAccepts = check(certificate as X509Certificate2 ?? new X509Certificate2(certificate), chain, errors);
        }
        catch (Exception e)
        {
            Log.Error("Certificate check failed: " + e.Message);
            return false;
        }
        // The hook adds to standard validation; it can never turn a failed validation into a pass.
        return errors == SslPolicyErrors.None && checkAccepts;
    }

    public static string DescribeConnectionFailure(Exception e) => e switch
    {
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => "Cannot resolve destination host",
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => "Cannot connect to destination host",
        HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } => "Unable to complete a secure connection (certificate rejected or TLS failure)",
        _ => "Connection failed: " + LogText.Escape(e.Message),   // may quote what the server sent
    };
}
