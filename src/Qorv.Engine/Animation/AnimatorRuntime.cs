using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// A controller bound for playing: states by name and full path, transitions bound to their states and parameter
/// slots, any-state transitions first. Faulty data (a transition to a missing state, a condition on a missing
/// parameter or with an unknown mode) is reported once, when binding, and that transition is left out.
/// </summary>
internal sealed class AnimatorRuntime
{
    private readonly Dictionary<string, AnimatorRuntimeState> _states = new(StringComparer.Ordinal);

    public AnimatorRuntime(AnimatorController controller, string owner)
    {
        Controller = controller;
        foreach (var p in controller.parameters)
        {
            Parameters.TryAdd(p.name, new AnimatorParameterSlot(p));
        }

        var ordered = new List<AnimatorRuntimeState>();
        foreach (var s in controller.states)
        {
            var state = new AnimatorRuntimeState(s);
            if (_states.TryAdd(s.name, state))
            {
                _states.TryAdd(state.FullPath, state);
                ordered.Add(state);
            }
        }

        States = [.. ordered];
        var where = $"{owner}, controller '{controller.Name}'";
        Default = controller.defaultState.Length > 0 ? Find(controller.defaultState) : States.FirstOrDefault();
        if (Default is null && States.Length > 0)
        {
            EngineLog.Error($"{where}: default state '{controller.defaultState}' does not exist (states: {StateNames}); the first state is used.");
            Default = States[0];
        }

        foreach (var t in controller.transitions)
        {
            Bind(t, where);
        }
    }

    public AnimatorController Controller { get; }

    public Dictionary<string, AnimatorParameterSlot> Parameters { get; } = new(StringComparer.Ordinal);

    public AnimatorRuntimeState[] States { get; }

    public AnimatorRuntimeState? Default { get; }

    public List<AnimatorRuntimeTransition> AnyState { get; } = [];

    public string StateNames => string.Join(", ", States.Select(s => s.FullPath));

    /// <summary>The state named by its own name or by its full path, or null.</summary>
    public AnimatorRuntimeState? Find(string name) => _states.GetValueOrDefault(name);

    private void Bind(AnimatorTransition t, string where)
    {
        var to = Find(t.to);
        var from = t.from.Length == 0 ? null : Find(t.from);
        var label = $"{where}: transition '{(t.from.Length == 0 ? "Any State" : t.from)}' -> '{t.to}'";
        if (to is null || (t.from.Length > 0 && from is null))
        {
            EngineLog.Error($"{label} names a missing state (states: {StateNames}); left out.");
            return;
        }

        var conditions = new List<AnimatorRuntimeCondition>();
        foreach (var c in t.conditions)
        {
            if (!Parameters.TryGetValue(c.parameter, out var slot))
            {
                EngineLog.Error($"{label}: no parameter '{c.parameter}' (parameters: {string.Join(", ", Parameters.Keys)}); left out.");
                return;
            }

            if (!AnimatorRuntimeCondition.IsKnownMode(c.mode))
            {
                EngineLog.Error($"{label}: unknown condition mode '{c.mode}'; left out.");
                return;
            }

            conditions.Add(new AnimatorRuntimeCondition(slot, c.mode, c.threshold));
        }

        var bound = new AnimatorRuntimeTransition(to, t, [.. conditions]);
        (from?.Transitions ?? AnyState).Add(bound);
    }
}
