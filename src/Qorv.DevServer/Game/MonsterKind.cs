namespace Qorv.DevServer.Game;

/// <summary>A kind of monster at level 1: hit points, speed (design pixels a second), gold, and whether it is a boss.</summary>
public sealed record MonsterKind(string Kind, int Hp, int Speed, int Gold, bool Boss);
