using System.Security.Cryptography;
using Manager;
using Qorv.Scripting.Trust;
using Qorv.Shell.Tests.resources;
using Qorv.UI;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// The resource kit plus the frame-callback, UI and audio managers and a fresh script domain, with the demo update assembly's image at hand
/// (built by the solution, read from HotFixProject's output folder) and a signing key of the test process's own.
/// </summary>
internal sealed class ScriptHostKit : IDisposable
{
    private static readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly List<string> _events = [];

    public ScriptHostKit()
    {
        K = new ResourceKit();
        K.F.Host.Screen.Width = 720;
        K.F.Host.Screen.Height = 1280;
        Ui = K.Rm.GameObject.AddComponent<UIMonoManager>();
        Ui.Init();
        K.Rm.GameObject.AddComponent<TimerManager>().Init();
        K.Rm.GameObject.AddComponent<AudioManager>().Init();
        Adm = AppDomainManager.Instance;
        Adm.Init();
        Adm.TrustedCodeKeys.Add(Key.ExportSubjectPublicKeyInfo());
        EventManager.Instance.AddEventListener(Adm, EventMsg.INIT_CODE_FINISH, new Manager.EventListener(_ => _events.Add(EventMsg.INIT_CODE_FINISH)));
    }

    public ResourceKit K { get; }

    public UIMonoManager Ui { get; }

    public AppDomainManager Adm { get; }

    /// <summary>The signing key the kit's domain trusts: one per test process, so every kit's content build is the same one (see <see cref="DemoBuilds"/>).</summary>
    public ECDsa Key => _key;

    /// <summary>Times "INIT_CODE_FINISH" was delivered.</summary>
    public int CodeFinished => _events.Count;

    /// <summary>Presses and releases the primary button over the centre of <paramref name="obj"/>.</summary>
    public void Click(GObject obj)
    {
        var global = obj.LocalToGlobal(obj.Size / 2);
        var input = K.F.Host.ManualInput;
        input.MoveTo(new System.Numerics.Vector2(global.X, K.F.Host.Screen.Height - global.Y));
        input.Press();
        K.F.Host.Step();
        input.Release();
        K.F.Host.Step();
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found.");
    }

    /// <summary>Path of the demo update assembly built in this test run's configuration.</summary>
    public static string DemoDll()
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        return Path.Combine(RepoRoot(), "src", "HotFixProject", "bin", configuration, "net10.0", "HotFixProject.dll");
    }

    public static byte[] DemoImage() => File.ReadAllBytes(DemoDll());

    /// <summary>Builds the repository's content with the demo assembly and installs it as the app's package and asset packs.</summary>
    public void InstallDemoContent() => K.InstallDemoContent(DemoDll(), KeyFile(), loadManifest: false);

    /// <summary>Raises the version check by hand, as start-up would; the coordinator then loads the manifest and the code and enters the game.</summary>
    public void EnterGame()
    {
        GameManager.Instance.InitEvent();
        Ui.ShowLoadUI();
        EventManager.Instance.DispatchEvent(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, []);
    }

    public byte[] SignedDemo() => CodeSignature.Sign(DemoImage(), Key);

    /// <summary>Writes <see cref="Key"/> as a PEM file (for the content tool to sign with) and returns its path.</summary>
    public string KeyFile()
    {
        var path = Path.Combine(K.F.Root, "code-signing.pem");
        File.WriteAllText(path, Key.ExportPkcs8PrivateKeyPem());
        return path;
    }

    public void Dispose()
    {
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
        K.Dispose();
    }
}
