namespace Qorv.Content;

/// <summary>A fault in the content sources (missing file, bad data, dependency cycle); the message names what is wrong.</summary>
public sealed class ContentException(string message) : Exception(message);
