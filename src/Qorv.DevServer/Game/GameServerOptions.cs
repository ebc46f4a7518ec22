namespace Qorv.DevServer.Game;

/// <summary>Settings of the game-server WebSocket endpoint.</summary>
public sealed class GameServerOptions
{
    /// <summary>Path of the WebSocket endpoint.</summary>
    public string Path { get; set; } = "/game";

    /// <summary>Path that accepts the request and never answers (a test switch; only mapped with <see cref="EnableTestCommands"/>).</summary>
    public string StallPath { get; set; } = "/game/stall";

    /// <summary>When true, the fault and load commands of <see cref="GameProtocol"/> (ids 9901 and up) are obeyed; otherwise refused.</summary>
    public bool EnableTestCommands { get; set; }

    /// <summary>When set, a sign-in is accepted only with exactly this token; when null any non-blank token is accepted (the dev server keeps no accounts).</summary>
    public string? RequiredToken { get; set; }

    /// <summary>Seconds between server pushes to a signed-in session; 0 or less sends none.</summary>
    public double PushIntervalSeconds { get; set; } = 5;

    /// <summary>Largest client message accepted, in bytes; a larger one closes the session with status 1009.</summary>
    public int MaxMessageSize { get; set; } = 1024 * 1024;

    /// <summary>The account store file (written atomically on every change); empty keeps the accounts in memory only.</summary>
    public string? StorePath { get; set; }
}
