namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// One run of the "ui-tools" scene shared by a test class: started by the first test that asks for it (on that test's
/// display, which later tests then drive), ended with the class. Each test's gesture is told apart by its own
/// callbacks, so the tests need no order.
/// </summary>
public sealed class UiToolsApp : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-tools-app-").FullName;
    private LiveApp? _app;

    /// <summary>The running scene, started on first use.</summary>
    public LiveApp App
    {
        get
        {
            Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
            _app ??= new LiveApp(["--scene", "ui-tools", "--frames", "36000", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);

            // The pointer and the window search of the asking test go to the display the app was started on.
            XServer.Use(_app.Display!);
            return _app;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _app?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
