using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;
using Qorv.Shell.UI;
using Qorv.UI;

/// <summary>
/// Class-wide helpers around the engine's UI elements and the UI toolkit: atlas sprites on UI images, world to screen
/// and UI-root positions, scroll content and text sizing, and animator playback by state name.
/// </summary>
public static partial class UITool
{
    /// <summary>"{name}_atlas", where name is the part of <paramref name="abpath"/> after its last "/" with every ".ab" removed.</summary>
    public static string GetAltasName(string abpath)
    {
        var slash = abpath.LastIndexOf('/');
        var name = slash < 0 ? abpath : abpath[(slash + 1)..];
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_atlas", name.Replace(".ab", "", StringComparison.Ordinal));
    }

    /// <summary>Sets the engine-UI <paramref name="image"/> to the sprite <paramref name="spriteName"/> of the bundle's atlas (loading the bundle when needed); <paramref name="callback"/> runs only on success.</summary>
    public static void ChangeSpriteByName(string spriteName, string bundleName, Image image, Action? callback) =>
        ChangeSprite(spriteName, bundleName, image, callback, "UITool.ChangeSpriteByName 加载assetBundle失败:", nativeSize: false);

    /// <summary>
    /// Shows the sprite <paramref name="spriteName"/> of the bundle's atlas on the toolkit's <paramref name="loader"/> (its
    /// region of the atlas texture; nothing for a name the atlas lacks), loading the bundle when needed, as the engine-UI
    /// form does; <paramref name="callback"/> runs only on success, and a loader disposed meanwhile is left alone.
    /// </summary>
    public static void ChangeSpriteByName(string spriteName, string bundleName, GLoader loader, Action? callback) =>
        AtlasLookup.Resolve(
            bundleName,
            (atlas, path) =>
            {
                if (atlas is null)
                {
                    Log.Error("atlas is null => " + path + ", spritename:" + spriteName);
                }
                else if (!loader.IsDisposed)
                {
                    loader.Texture = ToolkitTexture(atlas.GetSprite(spriteName));
                    callback?.Invoke();
                }
            },
            path => Log.Error("UITool.ChangeSpriteByName 加载assetBundle失败:" + path));

    /// <summary>As <see cref="ChangeSpriteByName(string, string, Image, Action?)"/>, then sizes the image to the sprite's native size.</summary>
    public static void ChangeSpriteWithSize(string bundlename, string assetname, Image image, Action? callback) =>
        ChangeSprite(assetname, bundlename, image, callback, "UITool: 加载assetBundle失败:", nativeSize: true);

    /// <summary>The screen position of <paramref name="pos"/> through the entity manager's scene camera; zero before that camera exists.</summary>
    public static Vector3 WorldPositionScreenPos(Vector3 pos)
    {
        var camera = EntityMonoManager.HasInstance ? EntityMonoManager.Instance.SceneCamera : null;
        return camera is null ? Vector3.Zero : camera.WorldToScreenPoint(pos);
    }

    /// <summary>The UI root's local position (y down) of the world point <paramref name="worldPos"/>.</summary>
    public static Vector2 WorldPosToFUIPos(Vector3 worldPos)
    {
        var screen = WorldPositionScreenPos(worldPos);
        return GRoot.Inst.GlobalToLocal(new Vector2(screen.X, Qorv.Engine.Platform.Screen.Height - screen.Y));
    }

    /// <summary>The main camera's world point for the screen point <paramref name="v"/> (depth in z); zero without a main camera.</summary>
    public static Vector3 ScreenToWorldPoint(Vector3 v) => Camera.Main?.ScreenToWorldPoint(v) ?? Vector3.Zero;

    /// <summary>Logs "PlayAnim name" and plays the state <paramref name="name"/> on <paramref name="go"/>'s animator at <paramref name="speed"/>.</summary>
    public static void PlayAnim(GameObject go, string name, float speed)
    {
        EngineLog.Info("PlayAnim name " + name);
        var animator = go.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        animator.Speed = speed;
        animator.Play(name);
    }

    // The toolkit draws a region of a texture; a sprite's rectangle is already counted from the texture's top-left.
    private static NTexture? ToolkitTexture(Sprite? sprite) =>
        sprite is null ? null : new NTexture(sprite.Texture, new UIRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height));

    private static void ChangeSprite(string spriteName, string bundleName, Image image, Action? callback, string loadFailure, bool nativeSize) =>
        AtlasLookup.Resolve(
            bundleName,
            (atlas, path) =>
            {
                if (atlas is null)
                {
                    Log.Error("atlas is null => " + path + ", spritename:" + spriteName);
                    return;
                }

                Apply(atlas, spriteName, image, callback, nativeSize);
            },
            path => Log.Error(loadFailure + path));

    private static void Apply(UGUIAtlas atlas, string spriteName, Image image, Action? callback, bool nativeSize)
    {
        if (image.IsDestroyed)
        {
            return;
        }

        image.Sprite = atlas.GetSprite(spriteName);
        image.Material = atlas.uiMaterial;
        if (nativeSize)
        {
            image.SetNativeSize();
        }

        callback?.Invoke();
    }
}
