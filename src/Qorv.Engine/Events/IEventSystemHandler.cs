namespace Qorv.Engine.Events;

/// <summary>Marks a component that receives engine-UI events; the event system calls the handler interfaces a component implements.</summary>
public interface IEventSystemHandler
{
}
