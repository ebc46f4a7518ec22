namespace HotFixProject.Demo;

/// <summary>Where the player is in the game's flow.</summary>
public enum DemoScreen
{
    SignIn,
    City,
    Battle,
    Result,
}
