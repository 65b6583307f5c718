namespace Shelfware.Engine;

/// <summary>How a web request ended; InProgress until its completion has been delivered.</summary>
public enum WebResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }
