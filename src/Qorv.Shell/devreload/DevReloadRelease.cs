using Manager;
using Qorv.UI;

namespace Qorv.Shell.DevReload;

/// <summary>
/// Lets go of what the game built in the shell's services before its image is replaced: its panels, the UI packages
/// it added and the item extensions that create its types, the tweens it started and its language table. What stays is the shell's own
/// (the loading screen, the message box and the packages present before the game was entered).
/// </summary>
internal sealed class DevReloadRelease
{
    private readonly HashSet<UIPackage> _shellPackages;

    /// <summary>Takes note of the packages the shell added before the game was entered.</summary>
    public DevReloadRelease() => _shellPackages = [.. UIPackage.Packages];

    /// <summary>Removes and destroys the game's panels, packages, item extensions and tweens.</summary>
    public void Release()
    {
        if (UIMonoManager.HasInstance)
        {
            foreach (var layer in UIMonoManager.Instance.DictLayer.Values)
            {
                for (var i = layer.NumChildren - 1; i >= 0; i--)
                {
                    if (!IsShells(layer.GetChildAt(i).Name))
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

        Qorv.Tween.Tweens.KillAll();

        // The table holds only the game's texts, and the first value of a key wins: kept, an edited text would never show.
        LanguageManager.Instance.Clear();
    }

    private static bool IsShells(string? name) => name is UIMonoManager.LOAD_NAME or UIMonoManager.MESSAGE_BOX_NAME
        || (name?.StartsWith(DevReloadToast.NAME, StringComparison.Ordinal) ?? false);
}
