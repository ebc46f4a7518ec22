using System.Security.Cryptography;
using Manager;
using Qorv.Shell.Tests.hotupdate;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// An image that wrote one of its own types through the shell's JSON mapper is still collected after a DEV reload: the
/// mapper's options are class-wide and cache a mapping per type, which kept the old image (and all it held) alive.
/// </summary>
public sealed class ReloadJsonCacheTests : IAsyncDisposable
{
    private const string STARTED = "-- json image started: ";

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private UpdateHarness? _harness;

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
    public async Task An_image_whose_own_type_went_through_the_JSON_mapper_is_collected_after_the_reload()
    {
        _harness = await UpdateHarness.StartAsync();
        _h.Published.Publish("1.0.1", Files("first"));
        Enter();
        var first = ReloadKit.LoadedImage();

        _h.Published.Publish("1.0.2", Files("second"));
        Assert.True(_h.StepUntil(() => _h.Shell.Log.Messages.Contains(STARTED + "second {\"Title\":\"second\"}") && !GameManager.Instance.IsReloading), Log());
        Assert.True(ReloadKit.Collected(first), "the first image's load context is still alive after the reload");
    }

    // Not inside an async method: see ReloadKit.Launch.
    private void Enter()
    {
        ReloadKit.Launch(_h, _key, dev: true);
        Assert.True(_h.StepUntil(() => _h.Shell.Log.Messages.Contains(STARTED + "first {\"Title\":\"first\"}") && ResourceManager.Instance.BundleDownload.PendingCount == 0), Log());
    }

    private Dictionary<string, byte[]> Files(string tag) => ReloadKit.CodeFiles(
        ImageCompiler.Compile($$"""
            namespace HotFixProject
            {
                public sealed class Card
                {
                    public string Title { get; set; } = "";
                }

                public static class Game
                {
                    public static void GameStart() =>
                        global::Log.Error("{{STARTED}}{{tag}} " + Qorv.Engine.Serialization.JsonMapper.ToJson(new Card { Title = "{{tag}}" }));
                }
            }
            """),
        _key);

    private string Log() => ReloadKit.Tail(_h);
}
