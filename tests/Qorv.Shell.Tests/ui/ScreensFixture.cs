using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Shell.Tests.Support;
using Qorv.UI;

namespace Qorv.Shell.Tests.ui;

/// <summary>
/// The shell fixture with only the managers the screens need (the routine host and the UI manager) on one object,
/// the UI toolkit's packages and branch those of the new host, and pointer helpers that click like a player.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(int width = 720, int height = 1280)
    {
        Shell = new ShellFixture();
        Shell.Host.Screen.Width = width;
        Shell.Host.Screen.Height = height;
        var go = new GameObject("Managers");
        go.AddComponent<GameManager>();
        Manager = go.AddComponent<UIMonoManager>();
        Manager.Init();
    }

    public ShellFixture Shell { get; }

    public UIMonoManager Manager { get; }

    /// <summary>Presses and releases the primary button over the centre of <paramref name="obj"/>.</summary>
    public void Click(GObject obj)
    {
        var global = obj.LocalToGlobal(obj.Size / 2);
        var input = Shell.Host.ManualInput;
        input.MoveTo(new Vector2(global.X, Shell.Host.Screen.Height - global.Y));
        input.Press();
        Shell.Host.Step();
        input.Release();
        Shell.Host.Step();
    }

    public void Dispose() => Shell.Dispose();
}
