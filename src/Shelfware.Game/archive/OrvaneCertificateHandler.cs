using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

/// <summary>
/// The rating sender's server-certificate check. It trusts exactly what the platform's standard validation
/// trusts: a chain to a trusted root, in date, issued for the host that was asked for. There is no way to
/// wave a certificate through, for tests or otherwise: a local test server must fail like any stranger.
/// </summary>
public sealed class OrvaneCertificateHandler
{
    /// <summary>
    /// Attached to each request as its certificate check; runs during the handshake, on a worker thread,
    /// with the verdict of the standard chain and host-name validation in <paramref name="errors"/>.
    /// </summary>
    public bool ValidateCertificate(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None;
}
