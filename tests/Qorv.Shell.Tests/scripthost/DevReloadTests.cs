using System.Security.Cryptography;
using Manager;
using Qorv.Engine.Timing;
using Qorv.Shell.DevReload;
using Qorv.Shell.Tests.hotupdate;
using Qorv.Shell.Utilities;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// The in-place reload of a DEV run, on a manual clock against the dev server on 127.0.0.1: a newer published image is
/// entered once through "OnReload" with the old image's state, and the old one is collected; a refused one leaves the
/// last good image running; without DEV nothing asks.
/// </summary>
public sealed class DevReloadTests : IAsyncDisposable
{
    private const string STARTED = "-- test image started: ";
    private const string RELOADED = "-- test image reloaded: ";

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private UpdateHarness? _harness;
    private Dictionary<string, byte[]>? _firstFiles;

    private UpdateHarness _h => _harness!;

    public async ValueTask DisposeAsync()
    {
        if (_harness is not null)
        {
            await _harness.DisposeAsync();
        }

        _key.Dispose();
    }

    [Fact]
    public async Task A_newer_image_is_entered_once_through_OnReload_with_the_old_state_and_the_first_context_is_collected()
    {
        await PublishFirstAsync();
        Enter(dev: true);
        var first = ReloadKit.LoadedImage();

        // The main city's callbacks resolved into the first image: kept, they would call it and keep it alive.
        var city = MainCityMonoManager.Instance.Ctrl!;
        city.InitFunc();
        Assert.True(city.IsInitFunc);
        _h.Published.Publish("1.0.2", ReloadKit.CodeFiles(Image("second"), _key));

        Assert.True(_h.StepUntil(() => Reloaded("second", "screen=city of first") == 1 && Toast() == "Updated to 1.0.2"), Log());
        StepPolls(3);
        Assert.Equal(1, Reloaded("second", "screen=city of first"));
        Assert.Equal(0, Started("second"));
        Assert.False(GameManager.Instance.IsReloading);
        Assert.Single(AppDomainManager.Instance.Appdomain.Assemblies);
        Assert.False(city.IsInitFunc);
        Assert.True(ReloadKit.Collected(first), "the first image's load context is still alive after the reload");
    }

    [Fact]
    public async Task A_refused_image_is_shown_and_the_last_good_one_is_entered_again_with_the_state()
    {
        await PublishFirstAsync();
        Enter(dev: true);
        using var foreign = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        _h.Published.Publish("1.0.2", ReloadKit.CodeFiles(Image("second"), foreign));

        Assert.True(_h.StepUntil(() => Reloaded("first", "screen=city of first") == 1), Log());
        Assert.StartsWith("The new version was refused; the last good one runs again.\nsignature", Toast(), StringComparison.Ordinal);
        Assert.Contains(_h.Shell.Log.Messages, m => m.StartsWith("dev reload: The new version was refused", StringComparison.Ordinal));
        StepPolls(3);
        Assert.Equal(1, Reloaded("first", "screen=city of first"));
        Assert.Single(AppDomainManager.Instance.Appdomain.Assemblies);
    }

    [Fact]
    public async Task A_version_with_the_installed_files_is_reloaded_once_not_at_every_poll()
    {
        // Nothing to fetch leaves the installed list at its old version, so the server goes on offering the new one.
        await PublishFirstAsync();
        Enter(dev: true);
        _h.Published.Publish("1.0.2", _firstFiles!);

        Assert.True(_h.StepUntil(() => Reloaded("first", "screen=city of first") == 1), Log());
        StepPolls(4);
        Assert.Equal(1, Reloaded("first", "screen=city of first"));

        _h.Published.Publish("1.0.3", ReloadKit.CodeFiles(Image("second"), _key));
        Assert.True(_h.StepUntil(() => Reloaded("second", "screen=city of first") == 1 && Toast() == "Updated to 1.0.3"), Log());
    }

    [Fact]
    public async Task Without_DEV_nothing_asks_and_nothing_reloads()
    {
        await PublishFirstAsync();
        Enter(dev: false);
        _h.Published.Publish("1.0.2", ReloadKit.CodeFiles(Image("second"), _key));
        StepPolls(4);
        Assert.Null(GameManager.Instance.DevReloader);
        Assert.DoesNotContain(_h.Shell.Log.Messages, m => m.StartsWith("dev reload", StringComparison.Ordinal));
        Assert.Equal(0, Reloaded("second", "screen=city of first"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000/upgrade", true, true)]
    [InlineData("http://localhost:5000/upgrade", true, true)]
    [InlineData("http://[::1]:5000/upgrade", true, true)]
    [InlineData("http://127.0.0.1:5000/upgrade", false, false)]
    [InlineData("http://10.0.0.7:5000/upgrade", true, false)]
    [InlineData("https://updates.example.invalid/upgrade", true, false)]
    [InlineData("http://127.0.0.1.example.invalid/upgrade", true, false)]
    [InlineData("file:///tmp/upgrade", true, false)]
    [InlineData("not a url", true, false)]
    public void Only_a_DEV_build_against_a_loopback_server_reloads(string url, bool dev, bool applies)
    {
        try
        {
            BuildFlags.Configure([new(AppConst.MACRO_DEV, dev)]);
            Assert.Equal(applies, DevReloadGate.Applies(url));
        }
        finally
        {
            BuildFlags.Configure(null);
        }
    }

    private async Task PublishFirstAsync()
    {
        _harness = await UpdateHarness.StartAsync();
        _firstFiles = ReloadKit.CodeFiles(Image("first"), _key);
        _h.Published.Publish("1.0.1", _firstFiles);
    }

    // Not inside an async method: see ReloadKit.Launch.
    private void Enter(bool dev)
    {
        ReloadKit.Launch(_h, _key, dev);
        Assert.True(_h.StepUntil(() => Started("first") == 1 && ResourceManager.Instance.BundleDownload.PendingCount == 0), Log());
    }

    // Steps until the clock has passed as many poll periods (and the reloader, if any, asked as often).
    private void StepPolls(int periods)
    {
        var until = Time.RealtimeSinceStartup + periods * DevReloader.POLL_SECONDS;
        var polls = GameManager.Instance.DevReloader?.Polls ?? 0;
        Assert.True(_h.StepUntil(() => Time.RealtimeSinceStartup >= until
            && (GameManager.Instance.DevReloader is not { } r || r.Polls >= polls + periods - 1)), Log());
        _h.Shell.Host.Step(2);
    }

    private static string? Toast() => GameManager.Instance.DevReloader?.Toast.Text;

    // An entry type that says when it starts or reloads, and hands over a state naming itself.
    private static byte[] Image(string tag) => ImageCompiler.Compile($$"""
        namespace HotFixProject
        {
            public static class Game
            {
                public static void GameStart() => global::Log.Error("{{STARTED}}{{tag}}");
                public static string OnSaveState() => "screen=city of {{tag}}";
                public static void OnReload(string state) => global::Log.Error("{{RELOADED}}{{tag}} with " + state);
            }
        }
        """);

    private int Started(string tag) => _h.Shell.Log.Messages.Count(m => m == STARTED + tag);

    private int Reloaded(string tag, string state) => _h.Shell.Log.Messages.Count(m => m == RELOADED + tag + " with " + state);

    private string Log() => ReloadKit.Tail(_h);
}
