using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Manager;
using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;
using Qorv.Shell.Tests.hotupdate;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// The whole start-up against the dev server, with images of the test's own: an image that fails as it enters shows the
/// entry box; a retry after a refused or failed image, once a good one is published, replaces the image and enters once.
/// </summary>
public sealed class ImageReplaceTests : IAsyncDisposable
{
    private const string ENTERED = "--------------------------- 进入游戏 ----------------------------";
    private const string STARTED = "-- test image started: ";

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private UpdateHarness _h = null!;

    public async ValueTask DisposeAsync()
    {
        await _h.DisposeAsync();
        _key.Dispose();
    }

    [Theory]
    [InlineData("static Game() { throw new System.InvalidOperationException(\"boom\"); }", "HotFixProject.Game..cctor")]
    [InlineData("public static void GameStart() { throw new System.InvalidOperationException(\"boom\"); }", "HotFixProject.Game.GameStart")]
    [InlineData("public static void GameStart() { global::Manager.EventManager.Instance.AddEventListener(global::Manager.GameManager.Instance, \"TEST_OLD\", (System.Delegate)new System.Action(() => global::Log.Error(\"old listener\"))); throw new System.InvalidOperationException(\"boom\"); }", "HotFixProject.Game.GameStart")]
    [InlineData("public static void GameStart() => global::Manager.TimerManager.Instance.AddLateUpdate(typeof(Game), () => throw new System.InvalidOperationException(\"boom\"));", "HotFixProject.Game+<>c.<GameStart>")]
    public async Task An_image_that_fails_at_entry_shows_the_entry_box_and_the_retry_enters_the_next_image_once_and_lets_the_first_go(string failing, string method)
    {
        await PublishAsync(Image("first", failing), _key);
        Launch();
        Assert.True(_h.StepUntil(() => Count(ENTERED) == 1), Log());

        // The box comes in the frame of the entry (a late callback of that frame included), not some time later.
        Assert.Equal(VersionManager.GAME_START_ERROR, _h.View.LastBox);
        Assert.NotNull(_h.View.Boxes[^1].Cancel);
        Assert.Contains(_h.Shell.Log.Messages, m => m.StartsWith("-------------------- game entry failed : System.InvalidOperationException in " + method, StringComparison.Ordinal)
            && m.EndsWith(" : boom", StringComparison.Ordinal));
        var first = FirstImage();

        // The test's own log keeps the caught exceptions, whose stack traces hold the first image's methods; the app's
        // logs keep text only.
        _h.Shell.Log.Clear();

        RetryWithGoodImage();
        Assert.True(Collected(first), "the first image's load context is still alive");
        EventManager.Instance.TriggerEvent(GameManager.Instance, "TEST_OLD", []);
        Assert.DoesNotContain("old listener", _h.Shell.Log.Messages);
    }

    [Fact]
    public async Task An_image_that_closes_the_loading_screen_and_then_fails_leaves_the_real_box_and_the_retry_checks_on_a_loading_screen()
    {
        await PublishAsync(Image("first", "public static void GameStart() { global::Manager.UIMonoManager.Instance.CloseLoadUI(); throw new System.InvalidOperationException(\"boom\"); }"), _key);
        _h.RealScreens = true;
        Launch();
        Assert.True(_h.StepUntil(() => _h.Shell.Log.Messages.Contains("-------------------- MessageBox : " + VersionManager.GAME_START_ERROR)), Log());
        var box = UIMonoManager.Instance.ShowMessageBox().View!;
        Assert.True(box.Visible);
        Assert.True(box.GetChild("goTwoBtnRoot")!.Visible);
        Assert.Null(UIMonoManager.Instance.CurrentLoadUI);

        _h.Published.Publish("1.0.2", Files(Image("second"), _key));
        box.GetChild<Qorv.UI.GButton>("btnOK2")!.FireClick();
        Assert.NotNull(UIMonoManager.Instance.CurrentLoadUI);
        Assert.True(_h.StepUntil(() => Started("second") == 1), Log());
        Assert.Equal(2, Count(ENTERED));
    }

    [Theory]
    [InlineData("foreign signature")]
    [InlineData("not an image")]
    public async Task A_republish_and_retry_after_a_refused_image_enters_the_game_once(string how)
    {
        using var foreign = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var code = how == "not an image" ? "MZ garbage"u8.ToArray() : Image("first");
        await PublishAsync(code, how == "not an image" ? _key : foreign);
        Launch();
        Assert.True(_h.StepUntil(() => _h.View.LastBox == VersionManager.GAME_DATA_VERIFY_ERROR), Log());
        Assert.Equal(0, Count(ENTERED));

        RetryWithGoodImage();
    }

    // Publishes a good image, confirms the box, and waits until the game is entered and nothing is left to load.
    private void RetryWithGoodImage()
    {
        _h.Published.Publish("1.0.2", Files(Image("second"), _key));
        var entries = Count(ENTERED);
        _h.View.Confirm();
        Assert.True(_h.StepUntil(() => Started("second") == 1 && ResourceManager.Instance.BundleDownload.PendingCount == 0), Log());
        _h.Shell.Host.Step(3);
        Assert.Equal(entries + 1, Count(ENTERED));
        Assert.Equal(1, Started("second"));
        Assert.Equal(0, Started("first"));
        Assert.Contains("-------------------- replace image", _h.Shell.Log.Messages);
        Assert.Single(AppDomainManager.Instance.Appdomain.Assemblies);
    }

    private async Task PublishAsync(byte[] code, ECDsa signer)
    {
        _h = await UpdateHarness.StartAsync();
        _h.Published.Publish("1.0.1", Files(code, signer));
    }

    // Not inside an async method: the running host is an async-local value, which would not flow back to the test.
    private void Launch()
    {
        _h.Launch("1.0.0\n");
        AppDomainManager.Instance.TrustedCodeKeys.Add(_key.ExportSubjectPublicKeyInfo());
    }

    private static Dictionary<string, byte[]> Files(byte[] image, ECDsa signer) => new()
    {
        ["ab"] = ManifestBundle(("code", [])),
        ["code"] = Bundle("code", ("HotFixProject", AssetKind.Text, CodeSignature.Sign(image, signer))),
    };

    // An entry type that logs its tag when it starts, with an optional member in place of the plain GameStart.
    private static byte[] Image(string tag, string? member = null) => ImageCompiler.Compile($$"""
        namespace HotFixProject
        {
            public static class Game
            {
                {{member ?? ""}}
                {{(member?.Contains("GameStart", StringComparison.Ordinal) == true ? "" : $"public static void GameStart() => global::Log.Error(\"{STARTED}{tag}\");")}}
            }
        }
        """);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstImage() => new(AppDomainManager.Instance.Appdomain.Assemblies.Single());

    private static bool Collected(WeakReference weak)
    {
        for (var i = 0; i < 20 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return !weak.IsAlive;
    }

    private int Count(string line) => _h.Shell.Log.Messages.Count(m => m == line);

    private int Started(string tag) => _h.Shell.Log.Messages.Count(m => m == STARTED + tag);

    private string Log() => _h.Shell.Log.Entries.Count + " lines:\n" + string.Join("\n", _h.Shell.Log.Entries.TakeLast(40).Select(e => e.Level + " " + e.Message + " " + e.Exception));
}
