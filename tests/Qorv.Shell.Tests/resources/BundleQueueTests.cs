/*
 * Checks the queue behind AsyncLoadAssetBundle: how requests are shared, in which order
 * dependencies open, where a bundle is looked for and what a failure leaves behind. Each test
 * writes small bundles through ResourceKit, makes requests and steps host frames until a callback
 * has changed a captured local. A callback receives the bundle and an error text, which is "" on
 * success and "error" on failure. Tests that depend on the manifest must load it and wait for it
 * before their first request.
 */
using Qorv.Engine.Bundles;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.resources;

public sealed class BundleQueueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// host, folders and empty queue.
    /// </summary>
    private readonly ResourceKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Two_requests_before_the_load_finishes_share_one_load_and_are_called_back_in_order()
    {
        _k.Packaged("a.ab", Bundle("a.ab", Text("t", "x")));
        var calls = new List<string>();
        _k.Rm.AsyncLoadAssetBundle("a.ab", (b, e) => calls.Add("first:" + e + ((AssetBundle)b!).Name));
        // The name differs only in case and must join the first request. On success e is "", so
        // the entry becomes "second:a.ab".
        _k.Rm.AsyncLoadAssetBundle("A.AB", (b, e) => calls.Add("second:" + e + ((AssetBundle)b!).Name));
        // A bundle that is not open yet must not call back inside the request, and two requests
        // for it count as one pending load.
        Assert.Empty(calls);
        Assert.Equal(1, _k.Rm.BundleDownload.PendingCount);

        Assert.True(_k.StepUntil(() => calls.Count == 2));
        Assert.Equal(["first:a.ab", "second:a.ab"], calls);
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == "a.ab");
        Assert.Equal(0, _k.Rm.BundleDownload.PendingCount);
    }

    [Fact]
    public void An_open_bundle_whose_dependencies_are_open_calls_back_inside_the_request()
    {
        _k.Packaged("ab", ManifestBundle(("ui.ab", ["shared.ab"]), ("shared.ab", [])));
        _k.Packaged("shared.ab", Bundle("shared.ab"));
        _k.Packaged("ui.ab", Bundle("ui.ab"));
        _k.Rm.InitABManifestData();
        Assert.True(_k.StepUntil(() => _k.Rm.Manifest is not null));
        var got = 0;
        _k.Rm.AsyncLoadAssetBundle("ui.ab", (_, _) => got++);
        Assert.True(_k.StepUntil(() => got == 1));

        string? error = null;
        // No frame is stepped before the check, so error would still be null if the callback were
        // put off to a later frame.
        _k.Rm.AsyncLoadAssetBundle("ui.ab", (b, e) => error = e);
        Assert.Equal("", error);
    }

    [Fact]
    public void Dependencies_open_before_the_bundle_that_needs_them()
    {
        _k.Packaged("ab", ManifestBundle(("hero.ab", ["tex.ab", "mat.ab"]), ("mat.ab", ["tex.ab"]), ("tex.ab", [])));
        _k.Packaged("tex.ab", Bundle("tex.ab"));
        _k.Packaged("mat.ab", Bundle("mat.ab"));
        _k.Packaged("hero.ab", Bundle("hero.ab"));
        _k.Rm.InitABManifestData();
        Assert.True(_k.StepUntil(() => _k.Rm.Manifest is not null));

        string[]? openAtCallback = null;
        // The list is taken inside the callback, so it shows what was open at that moment and not
        // what opened afterwards.
        _k.Rm.AsyncLoadAssetBundle("hero.ab", (_, _) => openAtCallback = [.. AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name)]);
        Assert.True(_k.StepUntil(() => openAtCallback is not null));
        // The last entry is read as the bundle opened last, so this relies on the loaded bundles
        // being listed in opening order.
        Assert.Equal("hero.ab", openAtCallback![^1]);
        Assert.Contains("tex.ab", openAtCallback);
        Assert.Contains("mat.ab", openAtCallback);
    }

    [Fact]
    public void A_request_before_the_manifest_loads_does_not_wait_for_dependencies()
    {
        // The manifest names a dependency that exists nowhere; before the manifest arrives it is not considered.
        _k.Packaged("ab", ManifestBundle(("code", ["missing.ab"])));
        _k.Packaged("code", Bundle("code", Text("HotFixProject", "dll")));
        string? error = null;
        // The request must come before the manifest load. "code.ab" maps to the bundle "code",
        // which the manifest ties to missing.ab, so a later request would have a dependency that
        // cannot open.
        _k.Rm.AsyncLoadAssetBundle("code.ab", (_, e) => error = e);
        _k.Rm.InitABManifestData();
        Assert.True(_k.StepUntil(() => error is not null));
        Assert.Equal("", error);
        Assert.NotNull(_k.Rm.GetLoadedBundle("code"));
    }

    [Fact]
    public void A_bundle_in_both_folders_opens_from_the_downloaded_folder()
    {
        _k.Packaged("a.ab", Bundle("a.ab", Text("where", "package")));
        _k.Downloaded("a.ab", Bundle("a.ab", Text("where", "downloaded")));
        AssetBundle? bundle = null;
        _k.Rm.AsyncLoadAssetBundle("a.ab", (b, _) => bundle = (AssetBundle?)b);
        Assert.True(_k.StepUntil(() => bundle is not null));
        // Both copies share a name and differ only in this text, which tells which one was opened;
        // the path check confirms the folder.
        Assert.Equal("downloaded", bundle!.LoadAsset<TextAsset>("where")!.text);
        Assert.StartsWith(AppConst.PersistentDataABPath, bundle.Path);
    }

    [Fact]
    public void A_bundle_found_in_neither_folder_comes_from_the_delivery_service_under_its_pack_name()
    {
        // Creates a package archive that lacks the wanted bundle, so the lookup has a real archive
        // to miss in.
        _k.Packaged("other.ab", Bundle("other.ab"));
        _k.Pack("units_soldier", Bundle("units/soldier.ab", Text("t", "from pack")));
        AssetBundle? bundle = null;
        // The name is lower-cased to units/soldier.ab, then loses its extension and has the slash
        // replaced, which gives the pack name units_soldier.
        _k.Rm.AsyncLoadAssetBundle("Units/Soldier.ab", (b, _) => bundle = (AssetBundle?)b);
        Assert.True(_k.StepUntil(() => bundle is not null));
        Assert.Equal("from pack", bundle!.LoadAsset<TextAsset>("t")!.text);
        Assert.Contains("------------------ Start load google asset pack ---------------- : units_soldier", _k.F.Log.Messages);
        Assert.Contains("load google asset pack finish : units_soldier", _k.F.Log.Messages);
    }

    /// <summary>
    /// The last case shows that a repeated extension goes completely: x.ab.ab becomes x, not x.ab.
    /// </summary>
    [Theory]
    [InlineData("units/soldier.ab", "units_soldier")]
    [InlineData("a\\b\\c.ab", "a_b_c")]
    [InlineData("plain.ab", "plain")]
    [InlineData("code", "code")]
    [InlineData("x.ab.ab", "x")]
    public void Pack_names_drop_the_extension_and_turn_folder_separators_into_underscores(string bundle, string pack)
    {
        Assert.Equal(pack, AssetBundleDownloadInfo.GetAssetPackName(bundle));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupt")]
    public void A_bundle_that_cannot_be_opened_anywhere_reports_error_without_an_exception(string what)
    {
        _k.Packaged("other.ab", Bundle("other.ab"));
        if (what == "corrupt")
        {
            // Cutting the last two bytes leaves a file that exists but cannot be opened, so the
            // corrupt case also covers moving on after a failed open.
            _k.Downloaded("bad.ab", Bundle("bad.ab", Text("t", "abc"))[..^2]);
        }

        (object? Result, string Error)? got = null;
        _k.Rm.AsyncLoadAssetBundle("bad.ab", (b, e) => got = (b, e));
        Assert.True(_k.StepUntil(() => got is not null));
        Assert.Null(got!.Value.Result);
        Assert.Equal("error", got.Value.Error);
        // Both cases must try the asset pack as the last source before the error is reported, and
        // the failed bundle must not be registered as loaded.
        Assert.Contains("load google asset pack:bad", _k.F.Log.Messages);
        Assert.Contains("load bundle:bad.ab error, => ", _k.F.Log.Messages);
        Assert.Null(_k.Rm.GetLoadedBundle("bad.ab"));
    }

    [Fact]
    public void A_requester_that_throws_does_not_stop_the_queue_or_the_other_requesters()
    {
        _k.Packaged("a.ab", Bundle("a.ab"));
        _k.Packaged("b.ab", Bundle("b.ab"));
        var later = 0;
        _k.Rm.AsyncLoadAssetBundle("a.ab", (_, _) => throw new InvalidOperationException("script fault"));
        _k.Rm.AsyncLoadAssetBundle("b.ab", (_, _) => later++);
        // Waiting for an empty queue as well proves that the request whose callback threw was
        // removed, and not only that the next one ran.
        Assert.True(_k.StepUntil(() => later == 1 && _k.Rm.BundleDownload.PendingCount == 0));
        Assert.Contains(_k.F.Log.Messages, m => m.Contains("script fault"));
        // The exception belongs to the requester, so the bundle itself still counts as loaded.
        Assert.NotNull(_k.Rm.GetLoadedBundle("a.ab"));
    }

    [Fact]
    public void A_requester_that_asks_again_from_its_error_callback_gets_a_new_load()
    {
        _k.Packaged("other.ab", Bundle("other.ab"));
        var results = new List<string>();
        _k.Rm.AsyncLoadAssetBundle("late.ab", (b, e) =>
        {
            results.Add(e);
            // The file appears only now, so the first load has to fail and a second one can
            // succeed. The failed entry must be out of the queue before callbacks run, or this
            // request would join a load that is already over.
            _k.Downloaded("late.ab", Bundle("late.ab"));
            _k.Rm.AsyncLoadAssetBundle("late.ab", (b2, e2) => results.Add(e2 + ((AssetBundle)b2!).Name));
        });
        Assert.True(_k.StepUntil(() => results.Count == 2));
        Assert.Equal(["error", "late.ab"], results);
    }

    [Fact]
    public void A_bundle_waiting_on_a_failed_dependency_waits_until_the_dependency_loads()
    {
        // dep.ab is named in the manifest but has no file yet, so its load fails while top.ab can
        // be found.
        _k.Packaged("ab", ManifestBundle(("top.ab", ["dep.ab"]), ("dep.ab", [])));
        _k.Packaged("top.ab", Bundle("top.ab"));
        _k.Rm.InitABManifestData();
        Assert.True(_k.StepUntil(() => _k.Rm.Manifest is not null));

        var top = 0;
        _k.Rm.AsyncLoadAssetBundle("top.ab", (_, _) => top++);
        // Twenty frames with pauses let the dependency fail; top.ab must then still be waiting,
        // with neither a success nor an error callback.
        _k.Settle();
        Assert.Equal(0, top);

        _k.Downloaded("dep.ab", Bundle("dep.ab"));
        // A failed dependency is loaded again when it is requested directly, and its success
        // releases top.ab. The callback may be null when the caller needs no answer.
        _k.Rm.AsyncLoadAssetBundle("dep.ab", null);
        Assert.True(_k.StepUntil(() => top == 1));
    }
}
