/// <summary>A plant of the battle line or pool; behaves exactly like <see cref="EntityMono"/>.</summary>
public class PlantMEntity : EntityMono
{
    /// <summary>No effect beyond the base.</summary>
    public override void OnMessageEx(Message message)
    {
    }

    /// <summary>No effect beyond the base.</summary>
    public override void Remove()
    {
    }
}
