using System.Runtime.CompilerServices;
using Qorv.Engine.Hosting;

namespace Qorv.UI;

/// <summary>
/// The toolkit's registries and settings in one host: packages and their resolvers, the language branch, item and
/// loader extensions, the sound settings. Each host gets its own on first use, so a new host starts clean and hosts on
/// other threads never share one; with no host running (tools reading packages) one detached set serves.
/// </summary>
internal sealed class UIState
{
    private static readonly ConditionalWeakTable<GameHost, UIState> _byHost = [];
    private static readonly UIState _detached = new();
    private float _globalSoundVolume = 1;

    public static UIState Current => GameHost.Current is { } host ? _byHost.GetValue(host, _ => new UIState()) : _detached;

    public List<UIPackage> Packages { get; } = [];

    public List<Func<string, IUIPackageSource?>> Resolvers { get; } = [];

    public string Branch { get; set; } = "";

    public bool FolderPackages { get; set; }

    public Dictionary<string, UIObjectFactory.GComponentCreator> Extensions { get; } = new(StringComparer.Ordinal);

    public UIObjectFactory.GLoaderCreator? LoaderCreator { get; set; }

    public NAudioClip? ButtonSound { get; set; }

    public float ButtonSoundVolumeScale { get; set; } = 1;

    public float GlobalSoundVolume
    {
        get => _globalSoundVolume;
        set => _globalSoundVolume = Math.Clamp(value, 0f, 1f);
    }

    public float ClickDragSensitivity { get; set; } = 10;

    public bool BringWindowToFrontOnClick { get; set; } = true;

    public Action<NAudioClip, float>? SoundOutput { get; set; }
}
