namespace Qorv.Engine.Animation;

/// <summary>The data of an animator controller: parameters, states with their clips, the default state and transitions.</summary>
public sealed class AnimatorController : AssetObject
{
    /// <summary>The parameters.</summary>
    public AnimatorParameter[] parameters = [];

    /// <summary>The states.</summary>
    public AnimatorState[] states = [];

    /// <summary>The state entered first.</summary>
    public string defaultState = "";

    /// <summary>The transitions.</summary>
    public AnimatorTransition[] transitions = [];

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => Array.Find(states, s => s.name == name);
}
