namespace Shelfware.Engine;

/// <summary>
/// Stands in for the network (<see cref="WebRequest.Transport"/>): it is handed each request as it is sent
/// and answers it, so a test can see exactly what went out and when, with nothing on any wire.
/// </summary>
public interface IWebTransport
{
    /// <summary>The answer to one request: its HTTP status and body. Called on the main thread, in Send.</summary>
    (int Status, byte[] Body) Answer(string method, Uri url, byte[] body);
}
