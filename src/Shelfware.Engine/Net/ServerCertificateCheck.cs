using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Shelfware.Engine;

/// <summary>
/// An extra check of the server's certificate. It runs after the standard chain and host-name validation
/// and can only narrow it: a certificate with <paramref name="errors"/> is rejected whatever this returns.
/// Runs on a worker thread during the handshake.
/// </summary>
public delegate bool ServerCertificateCheck(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors);
