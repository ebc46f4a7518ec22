/// <summary>An NPC of the main city; behaves exactly like <see cref="EntityMono"/>.</summary>
public class NpcMEntity : EntityMono
{
    /// <summary>No effect beyond the base.</summary>
    public override void OnMessageEx(Message message)
    {
    }
}
