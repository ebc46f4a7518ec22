/// <summary>The head-up-display part: gives script code the names "ADD_HUD_PART", "HUD_PART_INIT" and "HUD_PART_UPDATE", accepts them and has no effect.</summary>
public class HudPart : Part
{
    /// <summary>A part owned by <paramref name="entity"/>.</summary>
    public HudPart(EntityMono entity)
    {
        this.entity = entity;
    }

    /// <summary>Ignores every message.</summary>
    public override void OnMessage(Message message)
    {
    }

    /// <summary>Does nothing.</summary>
    public override void OnUpdate()
    {
    }
}
