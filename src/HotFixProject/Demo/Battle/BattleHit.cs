namespace HotFixProject.Demo.Battle;

/// <summary>One shot that landed: who shot, who was hit, and for how much.</summary>
public sealed class BattleHit
{
    public BattleHit(BattlePlant plant, BattleMonster monster, int damage)
    {
        Plant = plant;
        Monster = monster;
        Damage = damage;
    }

    public BattlePlant Plant { get; }
    public BattleMonster Monster { get; }
    public int Damage { get; }
}
