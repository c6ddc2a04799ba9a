namespace Tolvenix.Engine;

/// <summary>How a web request ended: an answer with a 2xx status, an answer with another status, or no usable answer.</summary>
public enum WebResult { InProgress, Success, HttpError, NetworkError }
