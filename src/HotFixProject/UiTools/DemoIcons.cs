using Qorv.UI;

namespace HotFixProject.UiTools;

/// <summary>
/// The game's UI icons: sprites of the atlas in the bundle "atlas/icons.ab" (drawn by the content tool), shown on
/// toolkit loaders through <see cref="UITool"/>, which finds or loads the bundle's atlas the way it does for engine-UI
/// images. The demo's panels are toolkit objects, drawn above the engine's UI, so their icons are too.
/// </summary>
public static class DemoIcons
{
    /// <summary>The icon atlas's bundle.</summary>
    public const string BUNDLE = "atlas/icons.ab";

    // The atlas's sprites.
    public const string GOLD = "icon_gold";
    public const string LEVEL = "icon_level";
    public const string BATTLE = "icon_battle";
    public const string SETTINGS = "icon_settings";
    public const string ONLINE = "icon_online";
    public const string CONNECTING = "icon_connecting";
    public const string LOST = "icon_lost";
    public const string UPGRADE = "icon_upgrade";
    public const string MUSIC_ON = "icon_music_on";
    public const string MUSIC_OFF = "icon_music_off";
    public const string EFFECTS_ON = "icon_effects_on";
    public const string EFFECTS_OFF = "icon_effects_off";
    public const string HELP = "icon_help";
    public const string PLANT = "icon_plant";
    public const string AD = "icon_ad";
    public const string CLOSE = "icon_close";

    /// <summary>A square loader named <paramref name="name"/> on <paramref name="parent"/> showing <paramref name="sprite"/> (once the atlas is in).</summary>
    public static GLoader Add(GComponent parent, string name, string sprite, float x, float y, float size)
    {
        var loader = new GLoader { Name = name, Fill = LoaderFillType.Scale, Align = AlignType.Center, VerticalAlign = VertAlignType.Middle, Touchable = false };
        loader.SetXY(x, y);
        loader.SetSize(size, size);
        parent.AddChild(loader);
        Show(loader, sprite);
        return loader;
    }

    /// <summary>Shows <paramref name="sprite"/> of the icon atlas on <paramref name="loader"/>; the loader's data holds the name asked for.</summary>
    public static void Show(GLoader loader, string sprite)
    {
        if (loader.Data as string == sprite)
        {
            return;
        }

        loader.Data = sprite;
        UITool.ChangeSpriteByName(sprite, BUNDLE, loader, null);
    }
}
