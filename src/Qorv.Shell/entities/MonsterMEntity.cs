/// <summary>A monster of the battle; behaves exactly like <see cref="EntityMono"/>.</summary>
public class MonsterMEntity : EntityMono
{
}
