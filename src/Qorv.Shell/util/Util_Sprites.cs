using Qorv.Engine.Rendering;
using Qorv.Shell.UI;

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

        AtlasLookup.Resolve(
            abName,
            (atlas, path) =>
            {
                if (atlas is not null)
                {
                    Apply(spRender, atlas, spriteName, changeMaterial);
                }
                else
                {
                    Log.Error("atlas is null => " + path + ", spritename:" + spriteName);
                }

                // Unlike the UI tool, a missing atlas still calls back; only a missing bundle drops the callback.
                callback?.Invoke();
            },
            path => Log.Error("Util: 加载assetBundle失败:" + path));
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
