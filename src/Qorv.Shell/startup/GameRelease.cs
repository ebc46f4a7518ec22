using Manager;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.UI;

namespace Qorv.Shell.Startup;

/// <summary>
/// Lets go of everything the game built in the shell before its image is replaced (a retry of the update flow, or a
/// DEV reload): its scene objects with their entities, colliders and parts; its panels, the UI packages it added,
/// the item extensions that create its types and its language table; its tweens; the navigation maps; the game-server connection and the
/// packets queued for it; HTTP requests in flight; what it set playing; the main-city camera's callbacks and follow
/// target. What stays is the shell's own: what existed when the game was first entered (see <see cref="Mark"/>).
/// </summary>
internal sealed class GameRelease
{
    private readonly HashSet<UIPackage> _shellPackages;
    private readonly HashSet<GameObject> _shellObjects;

    private GameRelease(HashSet<UIPackage> packages, HashSet<GameObject> objects)
    {
        _shellPackages = packages;
        _shellObjects = objects;
    }

    /// <summary>Takes note of the packages and scene objects the shell made before the game was first entered.</summary>
    public static GameRelease Mark() => new([.. UIPackage.Packages], [.. SceneObjects()]);

    /// <summary>
    /// Releases what the game built; each registry drops its part, and nothing it held calls the old image again.
    /// <paramref name="ofImage"/> tells a callback of the image from one of the shell's.
    /// </summary>
    public void Release(Func<object, bool> ofImage)
    {
        ReleaseUi();
        ReleaseSceneObjects();
        if (EntityMonoManager.HasInstance)
        {
            EntityMonoManager.Instance.ReleaseGameEntities();
        }

        if (NpcEntityMonoManager.HasInstance)
        {
            NpcEntityMonoManager.Instance.ReleaseGameEntities();
        }

        NavigationManager.ReleaseMaps();
        if (NetworkMonoManager.HasInstance)
        {
            NetworkMonoManager.Instance.ReleaseGame(ofImage);
        }

        if (AudioManager.HasInstance)
        {
            AudioManager.Instance.ReleaseGame();
        }

        if (MainCityMonoManager.HasInstance)
        {
            MainCityMonoManager.Instance.Ctrl?.ReleaseGame();
        }

        if (ResourceManager.HasInstance)
        {
            ResourceManager.Instance.BundleDownload.DropCallbacks();
        }

        Qorv.Tween.Tweens.KillAll();
    }

    private void ReleaseUi()
    {
        if (UIMonoManager.HasInstance)
        {
            foreach (var layer in UIMonoManager.Instance.DictLayer.Values)
            {
                for (var i = layer.NumChildren - 1; i >= 0; i--)
                {
                    if (!IsShellPanel(layer.GetChildAt(i).Name))
                    {
                        layer.RemoveChildAt(i, dispose: true);
                    }
                }
            }
        }

        // The extensions hold creators over the old domain: kept, they would keep its load context alive.
        UIObjectFactory.Clear();
        foreach (var package in UIPackage.Packages.Where(p => !_shellPackages.Contains(p)).ToList())
        {
            UIPackage.RemovePackage(package.Id);
        }

        // The table holds only the game's texts, and the first value of a key wins: kept, an edited text would never show.
        LanguageManager.Instance.Clear();
    }

    // Objects made after the first entry are the game's, wherever it put them: a root of its own, or a child it gave
    // one of the shell's objects (an overlay under the scene camera). The managers' objects and what they build
    // under themselves stay, as does a manager made later.
    private void ReleaseSceneObjects()
    {
        if (GameHost.Current is not { } host)
        {
            return;
        }

        foreach (var root in host.Scenes.ActiveScene.RootObjects.Concat(host.Scenes.PersistentScene.RootObjects).ToArray())
        {
            if (IsManagerObject(root))
            {
                continue;
            }

            if (!_shellObjects.Contains(root))
            {
                EngineObject.Destroy(root);
                continue;
            }

            DestroyGameChildren(root.Transform);
        }
    }

    private void DestroyGameChildren(Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (_shellObjects.Contains(child.GameObject))
            {
                DestroyGameChildren(child);
            }
            else
            {
                EngineObject.Destroy(child.GameObject);
            }
        }
    }

    private static bool IsManagerObject(GameObject go)
    {
        foreach (var component in go.GetComponents<Component>())
        {
            for (var type = component.GetType(); type is not null; type = type.BaseType)
            {
                if ((type.IsGenericType && type.GetGenericTypeDefinition() == typeof(MonoManager<>)) || type == typeof(SpriteRendererPool))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static IEnumerable<GameObject> SceneObjects() => GameHost.Current?.Scenes.AllObjects() ?? [];

    private static bool IsShellPanel(string? name) => name is UIMonoManager.LOAD_NAME or UIMonoManager.MESSAGE_BOX_NAME
        || (name?.StartsWith(DevReload.DevReloadToast.NAME, StringComparison.Ordinal) ?? false)
        || (name?.StartsWith(DevReload.DevBuildErrorPanel.NAME, StringComparison.Ordinal) ?? false);
}
