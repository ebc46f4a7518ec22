/// <summary>The signed-in user, filled from the login message's JSON object by member name. The tokens are secrets: never log them.</summary>
public class UserData
{
    /// <summary>The platform's user id.</summary>
    public string? userID;

    /// <summary>The platform's session token.</summary>
    public string? token;

    /// <summary>The game's user id; also the role id of the analytics calls.</summary>
    public string? gameUserID;

    /// <summary>The game's session token.</summary>
    public string? gameToken;
}
