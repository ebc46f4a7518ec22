using Qorv.Shell.Entities;

public partial class EntityMono
{
    /// <summary>
    /// Routes a message: the part-adding messages, the init-finish callback and "SET_ACTIVE" are handled here, the
    /// movement, animator, animation and HUD messages go to the part of that kind (dropped without one), everything
    /// else to <see cref="OnMessageEx"/>. A body of the wrong type raises <see cref="InvalidCastException"/> and changes nothing.
    /// </summary>
    public void OnMessage(Message? message)
    {
        if (message is null)
        {
            return;
        }

        switch (message.Name)
        {
            case EntityMessage.ADD_MOVE_PART:
                AddMovePart(MessageBody.Speed(message));
                break;
            case EntityMessage.ADD_ANIMATOR_PART:
                AddPart(PartName.Animator, () => new AnimatorPart(GameObject, this));
                break;
            case EntityMessage.ADD_ANIMATION_PART:
                AddPart(PartName.Animation, () => new AnimationPart(GameObject, this));
                break;
            case EntityMessage.ADD_HUD_PART:
                AddPart(PartName.HUD, () => new HudPart(this));
                break;
            case EntityMessage.ENTITY_ADD_FINISH_CALLBACK:
                _funcInitFinishCallBack = message.Func;
                break;
            case EntityMessage.SET_ACTIVE:
                _isActive = MessageBody.Of<bool>(message);
                SendMessageToPart(PartName.Animator, message);
                SendMessageToPart(PartName.Animation, message);
                break;
            default:
                if (PartMessages.PartOf(message.Name) is { } part)
                {
                    SendMessageToPart(part, message);
                }
                else
                {
                    OnMessageEx(message);
                }

                break;
        }
    }

    // Apart from the router: a lambda capturing a local of the switch would allocate its closure for every message.
    private void AddMovePart(float speed) => AddPart(PartName.Move, () => new MovePart(GameObject, speed, this));
}
