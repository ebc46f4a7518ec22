using System;
using System.Collections.Generic;
using System.Numerics;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;

namespace HotFixProject.City;

/// <summary>
/// The upgrade made visible: each building of the city shows the sprite of its level's tier ("farm_1" for levels 1-3,
/// "farm_2" for 4-6, "farm_3" from 7) and grows a little with every level inside a tier.
/// </summary>
public static class CityBuildings
{
    /// <summary>Levels per sprite tier.</summary>
    public const int TIER_LEVELS = 3;

    /// <summary>The highest tier that has a sprite.</summary>
    public const int TOP_TIER = 3;

    /// <summary>Scale added per level inside a tier.</summary>
    public const float GROWTH = 0.06f;

    private static readonly Dictionary<string, int> _shown = new Dictionary<string, int>();
    private static AssetBundle? _bundle;

    /// <summary>The sprite tier of <paramref name="level"/>.</summary>
    public static int TierOf(int level) => Math.Min(TOP_TIER, ((Math.Max(1, level) - 1) / TIER_LEVELS) + 1);

    /// <summary>The building's scale at <paramref name="level"/>: it grows with each level since its tier began (the top tier keeps growing).</summary>
    public static float ScaleOf(int level) => 1f + (GROWTH * (Math.Max(1, level) - 1 - ((TierOf(level) - 1) * TIER_LEVELS)));

    /// <summary>Starts showing the account's levels on the city's buildings, with sprites from <paramref name="bundle"/>.</summary>
    public static void Attach(AssetBundle bundle)
    {
        _bundle = bundle;
        _shown.Clear();
        Refresh();
    }

    /// <summary>Puts each building's sprite and size in line with its level; cheap when nothing changed.</summary>
    public static void Refresh()
    {
        var group = MainCityDemo.Root?.Transform.Find("Building");
        if (group == null || _bundle == null)
        {
            return;
        }

        for (var i = 0; i < group.ChildCount; i++)
        {
            var item = group.GetChild(i);
            var id = item.GameObject.Name.ToLowerInvariant();
            var level = Demo.DemoAccount.LevelOf(id);
            if (_shown.TryGetValue(id, out var shown) && shown == level)
            {
                continue;
            }

            _shown[id] = level;
            var sprite = _bundle.LoadAsset<Sprite>(id + "_" + TierOf(level));
            var renderer = item.GameObject.GetComponent<SpriteRenderer>();
            if (sprite != null && renderer != null)
            {
                renderer.Sprite = sprite;
            }

            var scale = ScaleOf(level);
            item.LocalScale = new Vector3(scale, scale, 1f);
            if (shown != 0)
            {
                Log.Error("------ MainCity " + item.GameObject.Name + " shows level " + level + " as " + id + "_" + TierOf(level));
            }
        }
    }
}
