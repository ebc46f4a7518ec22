using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Tests.Support;

namespace Qorv.UI.Tests.Support;

/// <summary>
/// A manual-clock headless host in a temporary folder, with the log captured; the toolkit's state (packages,
/// extensions, branch, sound settings) is the new host's own, with folder packages on. Packages are written as real files under <see cref="Root"/>.
/// </summary>
public sealed class UIFixture : IDisposable
{
    private readonly TempHost _host;

    public UIFixture(int width = 720, int height = 1280)
    {
        _host = new TempHost("qorv-ui-", folders => new HostOptions { Folders = folders, ScreenWidth = width, ScreenHeight = height });
        // The toolkit's tests write their packages as folders; a game host never reads folders.
        PackageFolders.Enabled = true;
    }

    public string Root => _host.Root;

    public HeadlessHost Host => _host.Host;

    public MemoryLogSink Log => _host.Log;

    public ManualInput Input => Host.ManualInput;

    /// <summary>The UI draw list of the last frame.</summary>
    public DrawList UiDrawList => Host.Rendering.Frame.Ui;

    /// <summary>Writes a package folder: "package.xml" and the given files; returns its path.</summary>
    public string WritePackage(string name, string packageXml, params (string File, string Content)[] files)
    {
        var dir = Path.Combine(Root, "packages", name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, UIPackage.PACKAGE_FILE), packageXml);
        foreach (var (file, content) in files)
        {
            var path = Path.Combine(dir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, content);
        }

        return dir;
    }

    /// <summary>Writes a solid-colour PNG into a package folder.</summary>
    public void WritePng(string packageDir, string file, int width, int height, byte r = 255, byte g = 255, byte b = 255)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }

        File.WriteAllBytes(Path.Combine(packageDir, file), PngEncoder.Encode(width, height, rgba));
    }

    /// <summary>Converts a global UI point (y from the top) to a screen point (y from the bottom).</summary>
    public Vector2 ToScreen(Vector2 global) => new(global.X, Host.Screen.Height - global.Y);

    /// <summary>Moves the pointer to the centre of <paramref name="obj"/>, presses and releases over two frames.</summary>
    public void Click(GObject obj) => ClickAt(obj.LocalToGlobal(obj.Size / 2));

    /// <summary>Presses and releases the primary button at a global UI point.</summary>
    public void ClickAt(Vector2 global)
    {
        Input.MoveTo(ToScreen(global));
        Input.Press();
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public void Dispose() => _host.Dispose();
}
