namespace Qorv.DevServer.Game;

/// <summary>One monster of a wave as sent to the client: its kind, hit points, speed (design pixels a second), gold, lane and start delay (seconds).</summary>
public sealed record WaveMonster(string Kind, int Hp, int Speed, int Gold, int Lane, double Delay);
