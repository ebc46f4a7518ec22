namespace HotFixProject.Demo.Net;

/// <summary>One monster of a wave as the server sends it.</summary>
public sealed class MonsterData
{
    public string? kind;
    public int hp;
    public int speed;
    public int gold;
    public int lane;
    public double delay;
    public bool boss;
}
