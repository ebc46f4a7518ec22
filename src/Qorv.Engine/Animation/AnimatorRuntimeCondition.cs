/*
 * Tests one parameter's live value against a fixed threshold; it keeps the slot itself, so Holds
 * sees values set after binding.
 */
namespace Qorv.Engine.Animation;

/// <summary>A transition condition bound to its parameter's live slot.</summary>
internal sealed class AnimatorRuntimeCondition
{
    private readonly string _mode;
    private readonly float _threshold;

    public AnimatorRuntimeCondition(AnimatorParameterSlot slot, string mode, float threshold)
    {
        Slot = slot;
        _mode = mode;
        // An Int slot's default is truncated, and the threshold is cut the same way: with 2.7,
        // Equals matches 2 and Less rejects 2.
        _threshold = slot.Type == "Int" ? MathF.Truncate(threshold) : threshold;
    }

    public AnimatorParameterSlot Slot { get; }

    /// <summary>The modes a condition may use.</summary>
    public static bool IsKnownMode(string mode) => mode is "If" or "IfNot" or "Greater" or "Less" or "Equals" or "NotEqual";

    public bool Holds() => _mode switch
    {
        "If" => Slot.Value != 0f,
        "IfNot" => Slot.Value == 0f,
        "Greater" => Slot.Value > _threshold,
        "Less" => Slot.Value < _threshold,
        "Equals" => Slot.Value == _threshold,
        "NotEqual" => Slot.Value != _threshold,
        _ => false,
    };
}
