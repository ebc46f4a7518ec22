namespace Qorv.DevServer.Game;

/// <summary>One monster of a wave as sent to the client: its kind, hit points, speed (design pixels a second), gold, lane, start delay (seconds) and whether it is a boss.</summary>
public sealed record WaveMonster(string Kind, int Hp, int Speed, int Gold, int Lane, double Delay, bool Boss = false);
