namespace HotFixProject.Battle;

/// <summary>The bundles both battle views open: the HUD records with the attack-area layout, and the plants.</summary>
public static class BattleBundles
{
    /// <summary>Field sprites, the <c>HUDRoot</c> records, the attack-area layout.</summary>
    public const string BATTLE = "battle/battle.ab";

    /// <summary>The plant templates and clips.</summary>
    public const string PLANT = "units/plant.ab";
}
