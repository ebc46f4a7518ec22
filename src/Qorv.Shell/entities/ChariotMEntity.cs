/// <summary>A chariot of the battle; behaves exactly like <see cref="EntityMono"/>.</summary>
public class ChariotMEntity : EntityMono
{
}
