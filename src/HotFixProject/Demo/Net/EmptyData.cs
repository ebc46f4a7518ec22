namespace HotFixProject.Demo.Net;

/// <summary>A request without data.</summary>
public sealed class EmptyData
{
}
