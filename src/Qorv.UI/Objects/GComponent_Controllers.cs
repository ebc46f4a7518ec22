namespace Qorv.UI;

public partial class GComponent
{
    private readonly List<Controller> _controllers = [];
    private readonly List<Transition> _transitions = [];

    /// <summary>The component's controllers.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>The component's transitions.</summary>
    public IReadOnlyList<Transition> Transitions => _transitions;

    /// <summary>The controller named <paramref name="name"/>, or null.</summary>
    public Controller? GetController(string name) => _controllers.Find(c => c.Name == name);

    /// <summary>The controller at <paramref name="index"/>.</summary>
    public Controller GetControllerAt(int index) => _controllers[index];

    /// <summary>Adds a controller and applies its page to the children's gears.</summary>
    public void AddController(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.Parent?.RemoveController(controller);
        controller.Parent = this;
        _controllers.Add(controller);
        ApplyController(controller);
    }

    /// <summary>Removes a controller; gears driven by it keep their last values.</summary>
    public void RemoveController(Controller controller)
    {
        if (_controllers.Remove(controller))
        {
            controller.Parent = null;
        }
    }

    /// <summary>The transition named <paramref name="name"/>, or null.</summary>
    public Transition? GetTransition(string name) => _transitions.Find(t => t.Name == name);

    /// <summary>The transition at <paramref name="index"/>.</summary>
    public Transition GetTransitionAt(int index) => _transitions[index];

    /// <summary>Adds a transition made in code.</summary>
    public void AddTransition(Transition transition) => _transitions.Add(transition);

    /// <summary>Makes every child's gears follow the controller's selected page.</summary>
    internal void ApplyController(Controller controller)
    {
        foreach (var c in _children)
        {
            c.HandleControllerChanged(controller);
        }

        OnControllerApplied(controller);
    }

    /// <summary>Applies every controller (after construction).</summary>
    internal void ApplyAllControllers()
    {
        foreach (var c in _controllers)
        {
            ApplyController(c);
        }
    }

    /// <summary>Called after a controller's page was applied; buttons follow their own state controller here.</summary>
    protected virtual void OnControllerApplied(Controller controller)
    {
    }
}
