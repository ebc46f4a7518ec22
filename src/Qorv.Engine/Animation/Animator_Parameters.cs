using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Sets the integer parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value)
    {
        if (Slot(name, "Int") is { } slot)
        {
            slot.Value = value;
        }
    }

    /// <summary>The integer parameter <paramref name="name"/> (0 when there is none).</summary>
    public int GetInteger(string name) => (int)(Slot(name, "Int")?.Value ?? 0f);

    /// <summary>Sets the float parameter <paramref name="name"/>; a value that is not finite is refused.</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            EngineLog.Error($"{Describe}: parameter '{name}' = {value} refused.", this);
            return;
        }

        if (Slot(name, "Float") is { } slot)
        {
            slot.Value = value;
        }
    }

    /// <summary>The float parameter <paramref name="name"/> (0 when there is none).</summary>
    public float GetFloat(string name) => Slot(name, "Float")?.Value ?? 0f;

    /// <summary>Sets the boolean parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value)
    {
        if (Slot(name, "Bool") is { } slot)
        {
            slot.Value = value ? 1f : 0f;
        }
    }

    /// <summary>The boolean parameter <paramref name="name"/> (false when there is none).</summary>
    public bool GetBool(string name) => Slot(name, "Bool")?.Value is not (null or 0f);

    /// <summary>Sets the trigger <paramref name="name"/>; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, "Trigger") is { } slot)
        {
            slot.Value = 1f;
        }
    }

    /// <summary>Clears the trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name)
    {
        if (Slot(name, "Trigger") is { } slot)
        {
            slot.Value = 0f;
        }
    }

    private AnimatorParameterSlot? Slot(string name, string type)
    {
        if (Runtime is not { } runtime)
        {
            Report("controller", $"no controller for parameter '{name}'");
            return null;
        }

        if (!runtime.Parameters.TryGetValue(name, out var slot))
        {
            Report("parameter " + name, $"no parameter '{name}' (parameters: {string.Join(", ", runtime.Parameters.Keys)})");
            return null;
        }

        if (slot.Type != type)
        {
            Report("parameter type " + name, $"parameter '{name}' is a {slot.Type}, not a {type}");
            return null;
        }

        return slot;
    }
}
