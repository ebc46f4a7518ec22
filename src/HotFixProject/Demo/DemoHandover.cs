using HotFixProject.Demo.Net;

namespace HotFixProject.Demo;

/// <summary>
/// The screen an author was on when a DEV reload replaced the game's code, handed from the old image to the new one as
/// JSON text: the new image returns there directly instead of starting over at the sign-in card.
/// </summary>
public sealed class DemoHandover
{
    /// <summary>The flow's screen ("SignIn", "City", "Battle", "Result").</summary>
    public string? screen;

    /// <summary>The player was signed in (the shell keeps the SDK user; the new image joins the game server as that user).</summary>
    public bool signedIn;

    /// <summary>The main city was entered (its HUD up, the card hidden).</summary>
    public bool city;

    /// <summary>The building whose panel was open ("farm"), with the name the city gave it ("Farm"); null when none.</summary>
    public string? building;

    /// <summary>The name the city's click gave the open building.</summary>
    public string? buildingName;

    /// <summary>The settings panel was open.</summary>
    public bool settings;

    /// <summary>The help was shown.</summary>
    public bool help;

    /// <summary>The wave of the battle on screen, as the server sent it; null outside a battle.</summary>
    public WaveData? wave;

    /// <summary>The last notice on the bar.</summary>
    public string? notice;
}
