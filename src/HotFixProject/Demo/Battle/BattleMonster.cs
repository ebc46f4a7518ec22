namespace HotFixProject.Demo.Battle;

/// <summary>A monster of the wave: where it walks and what it has left.</summary>
public sealed class BattleMonster
{
    public BattleMonster(int index, string kind, bool boss, int hp, float speed, int gold, int lane, float delay)
    {
        Index = index;
        Kind = kind;
        Boss = boss;
        Hp = MaxHp = hp;
        Speed = speed;
        Gold = gold;
        Lane = lane;
        Delay = delay;
    }

    public int Index { get; }
    public string Kind { get; }
    public int MaxHp { get; }
    public int Hp { get; internal set; }
    public float Speed { get; }
    public int Gold { get; }
    public int Lane { get; }

    /// <summary>Seconds after the battle's start when it enters the field.</summary>
    public float Delay { get; }

    /// <summary>Design-pixel position on the field.</summary>
    public float X { get; internal set; }
    public float Y { get; internal set; }

    public bool Spawned { get; internal set; }
    public bool Dead => Hp <= 0;
    public bool Boss { get; }

    /// <summary>True while it walks the field.</summary>
    public bool Active => Spawned && !Dead;
}
