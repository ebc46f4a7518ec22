namespace Qorv.Engine.Animation;

/// <summary>The data of an animator controller: parameters, states with their clips, the default state and transitions.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimatorController : AssetObject
{
    /// <summary>The name of the one layer; full state paths are "Base Layer." and the state's name.</summary>
    public const string BASE_LAYER = "Base Layer";

    /// <summary>The parameters.</summary>
    public AnimatorParameter[] parameters = [];

    /// <summary>The states.</summary>
    public AnimatorState[] states = [];

    /// <summary>The state entered first.</summary>
    public string defaultState = "";

    /// <summary>The transitions.</summary>
    public AnimatorTransition[] transitions = [];

    /// <summary>The state named <paramref name="name"/> (its own name or "Base Layer." and it), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        var shortName = name.StartsWith(BASE_LAYER + ".", StringComparison.Ordinal) ? name[(BASE_LAYER.Length + 1)..] : name;
        return Array.Find(states, s => s.name == shortName);
    }
}
