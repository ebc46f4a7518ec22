/// <summary>A boss of the battle; behaves exactly like <see cref="EntityMono"/>.</summary>
public class BossMEntity : EntityMono
{
}
