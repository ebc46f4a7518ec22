namespace HotFixProject.Manager;

/// <summary>The sign-in packet's payload: the SDK user.</summary>
public sealed class SignInData
{
    public string? userID;
    public string? token;
    public string? gameUserID;
    public string? gameToken;
}
