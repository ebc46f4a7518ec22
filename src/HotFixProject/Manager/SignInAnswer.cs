namespace HotFixProject.Manager;

/// <summary>The server's answer to a sign-in.</summary>
public sealed class SignInAnswer
{
    public bool ok;
    public string? userID;
    public string? name;
    public long serverTime;
}
