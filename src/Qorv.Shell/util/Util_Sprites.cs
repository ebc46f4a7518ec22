using Manager;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;

/// <summary>Sprites from the atlases of bundles on sprite renderers.</summary>
public static partial class Util
{
    /// <summary>Sets the sprite <paramref name="spriteName"/> of the bundle's atlas and the atlas's material on <paramref name="spRender"/>.</summary>
    public static void SetSpriteRendererSprite(SpriteRenderer? spRender, string abName, string spriteName) =>
        SetSpriteRendererSprite(spRender, abName, spriteName, null);

    /// <summary>As the three-argument form, then runs <paramref name="callback"/> (at once when the atlas is registered, else when the bundle arrives; never when the bundle is missing).</summary>
    public static void SetSpriteRendererSprite(SpriteRenderer? spRender, string abName, string spriteName, Action? callback) =>
        SetSprite(spRender, abName, spriteName, callback, changeMaterial: true);

    /// <summary>As <see cref="SetSpriteRendererSprite(SpriteRenderer?, string, string, Action?)"/> without touching the renderer's material.</summary>
    public static void SetSpriteRendererSpriteNoChangeMaterial(SpriteRenderer? spRender, string abName, string spriteName, Action? callback) =>
        SetSprite(spRender, abName, spriteName, callback, changeMaterial: false);

    private static void SetSprite(SpriteRenderer? spRender, string abName, string spriteName, Action? callback, bool changeMaterial)
    {
        if (spRender is null)
        {
            return;
        }

        var atlasName = UITool.GetAltasName(abName);
        var resources = ResourceManager.Instance;
        var path = resources.GetAbName(abName);
        var atlas = resources.GetAtlas(path);
        if (atlas is not null)
        {
            Apply(spRender, atlas, spriteName, changeMaterial);
            callback?.Invoke();
            return;
        }

        resources.AsyncLoadAssetBundle(path, (result, _) =>
        {
            if (result is not AssetBundle bundle)
            {
                Log.Error("Util: 加载assetBundle失败:" + path);
                return;
            }

            var added = resources.AddUIAtlas(path, bundle, atlasName);
            if (added is not null)
            {
                Apply(spRender, added, spriteName, changeMaterial);
            }
            else
            {
                Log.Error("atlas is null => " + path + ", spritename:" + spriteName);
            }

            callback?.Invoke();
        });
    }

    private static void Apply(SpriteRenderer spRender, UGUIAtlas atlas, string spriteName, bool changeMaterial)
    {
        if (spRender.IsDestroyed)
        {
            return;
        }

        spRender.Sprite = atlas.GetSprite(spriteName);
        if (changeMaterial)
        {
            spRender.SharedMaterial = atlas.uiMaterial;
        }
    }
}
