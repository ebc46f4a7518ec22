namespace Qorv.Engine.Animation;

/// <summary>A transition bound to its destination state and its conditions' parameter slots.</summary>
internal sealed class AnimatorRuntimeTransition
{
    public AnimatorRuntimeTransition(AnimatorRuntimeState to, AnimatorTransition data, AnimatorRuntimeCondition[] conditions)
    {
        To = to;
        HasExitTime = data.hasExitTime;
        ExitTime = data.exitTime;
        Conditions = conditions;
    }

    public AnimatorRuntimeState To { get; }

    public bool HasExitTime { get; }

    public float ExitTime { get; }

    public AnimatorRuntimeCondition[] Conditions { get; }

    /// <summary>True when the exit time (if any) is reached at <paramref name="normalizedTime"/> and every condition holds.</summary>
    public bool CanFire(float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime)
        {
            return false;
        }

        foreach (var c in Conditions)
        {
            if (!c.Holds())
            {
                return false;
            }
        }

        return true;
    }
}
