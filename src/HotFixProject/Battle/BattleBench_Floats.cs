using System.Globalization;
using System.Numerics;
using HotFixProject.Common.StaticDataManual;
using Qorv.Engine.Rendering;

namespace HotFixProject.Battle;

public static partial class BattleBench
{
    /// <summary>Floating numbers shown now.</summary>
    public static int FloatsAlive => FloatingNumbers.Alive;

    /// <summary>
    /// Shows <paramref name="text"/> at <paramref name="world"/>, animated with the HUD record <paramref name="key"/>,
    /// on a renderer from the sprite renderer pool that goes back to the pool when the record's life ends. The number
    /// shows alone: the record's icon under it read as a filled block behind the digits.
    /// </summary>
    public static SpriteRenderer ShowFloat(AnimationKey key, string text, Vector3 world) => FloatingNumbers.Show(key, text, world, null);

    /// <summary>A hit of <paramref name="amount"/> on the plant of battle slot <paramref name="slot"/>: a critical one from 150 up.</summary>
    public static void ShowHit(int slot, int amount) =>
        ShowFloat(amount >= 150 ? AnimationKey.Crit : AnimationKey.Hit, amount.ToString(CultureInfo.InvariantCulture) + (amount >= 150 ? "!" : ""), SlotTop(1, slot));
}
