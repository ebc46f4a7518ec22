namespace HotFixProject.Demo.Net;

/// <summary>A refusal from the server.</summary>
public sealed class ErrorData
{
    public int code;
    public string? error;
}
