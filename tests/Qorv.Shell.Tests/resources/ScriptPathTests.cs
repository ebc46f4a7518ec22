/*
 * Checks that names and addresses supplied by scripts cannot reach files or protocols they should
 * not. Bundle names go through the resource manager, which must refuse any that resolve outside
 * the downloaded-data folder, while links and sub-folders inside it still open. UI packages must
 * come from registered built-in resources rather than from a folder, and HTTP posts must use http
 * or https. Refused bundles and posts answer through their callbacks, so those tests step frames
 * until the answers arrive; a refused UI package throws at once.
 */
using Manager;
using Qorv.Engine.Bundles;
using Qorv.Engine.Web;
using Qorv.Shell.UI;
using Qorv.UI;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.resources;

/// <summary>Names and addresses that script code hands the shell: bundles, UI packages and URLs stay where they belong.</summary>
public sealed class ScriptPathTests : IDisposable
{
    private readonly ResourceKit _k = new();

    public void Dispose() => _k.Dispose();

    private string Outside => Path.Combine(_k.F.Root, "outside");

    [Theory]
    [InlineData("traversal")]
    [InlineData("rooted")]
    [InlineData("inner traversal")]
    [InlineData("backslash")]
    [InlineData("linked folder")]
    [InlineData("linked file")]
    public void A_bundle_name_that_leaves_the_data_folder_is_refused_with_a_line_and_an_error_callback(string how)
    {
        Directory.CreateDirectory(Outside);
        var secret = Path.Combine(Outside, "secret.ab");
        // A valid bundle is written, so a failed load cannot be put down to a missing or broken
        // file in the cases that point at it.
        File.WriteAllBytes(secret, Bundle("secret.ab", Text("t", "secret")));
        var ab = AppConst.PersistentDataABPath;
        Directory.CreateDirectory(ab);
        var name = how switch
        {
            "traversal" => Path.GetRelativePath(ab, secret),
            "rooted" => secret,
            "inner traversal" => "sub/" + Path.GetRelativePath(Path.Combine(ab, "sub"), secret),
            "backslash" => "sub\\secret.ab",
            "linked folder" => Link(Path.Combine(ab, "linked"), Outside) + "/secret.ab",
            _ => Link(Path.Combine(ab, "x.ab"), secret),
        };

        var calls = new List<(object? Bundle, string Error)>();
        _k.Rm.AsyncLoadAssetBundle(name, (b, e) => calls.Add((b, e)));
        // The refusal is not reported inside the call: the callback comes in a later frame, as the
        // caller would expect of an asynchronous load.
        Assert.Empty(calls);
        Assert.True(_k.StepUntil(() => calls.Count == 1));
        Assert.Equal((null, "error"), calls[0]);
        Assert.Contains(_k.F.Log.Messages, m => m.StartsWith("load bundle refused : ", StringComparison.Ordinal));
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == "secret.ab");
        // A refused name must not be treated as a missing bundle and queued for download.
        Assert.Equal(0, _k.Rm.BundleDownload.PendingCount);

        // Creates the kind of link that matches the target and returns only its last path part,
        // which serves as a name relative to the data folder.
        static string Link(string at, string target)
        {
            if (Directory.Exists(target))
            {
                Directory.CreateSymbolicLink(at, target);
            }
            else
            {
                File.CreateSymbolicLink(at, target);
            }

            return Path.GetFileName(at);
        }
    }

    [Fact]
    public void A_link_that_stays_inside_the_data_folder_and_a_bundle_in_a_sub_folder_still_open()
    {
        _k.Downloaded("ui/real.ab", Bundle("ui/real.ab", Text("t", "x")));
        // Both ends of this link lie in the data folder, so the same file is asked for under two
        // names and each request must succeed with an empty error.
        Directory.CreateSymbolicLink(AppConst.PersistentDataABPath + "alias", AppConst.PersistentDataABPath + "ui");
        var got = new List<string>();
        _k.Rm.AsyncLoadAssetBundle("ui/real.ab", (b, e) => got.Add(e + (b is AssetBundle ? "open" : "none")));
        _k.Rm.AsyncLoadAssetBundle("alias/real.ab", (b, e) => got.Add(e + (b is AssetBundle ? "open" : "none")));
        Assert.True(_k.StepUntil(() => got.Count == 2));
        Assert.Equal(["open", "open"], got);
    }

    [Fact]
    public void A_game_host_reads_no_folder_as_a_ui_package_but_still_adds_its_built_in_ones()
    {
        var dir = Path.Combine(_k.F.Root, "anyfolder");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, UIPackage.PACKAGE_FILE), """<package id="p1" name="Any"/>""");
        File.WriteAllText(Path.Combine(dir, "secret.txt"), "secret");

        var ex = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage(dir));
        Assert.Contains("folders are not read", ex.Message, StringComparison.Ordinal);
        Assert.Empty(UIPackage.Packages);

        // Once registered, the built-in package is found by its path through the same AddPackage
        // call that refused the folder.
        BuiltinUIResources.Register();
        Assert.Equal(UIMonoManager.PKG_NAME, UIPackage.AddPackage(UIMonoManager.PKG_PATH).Name);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("ws://127.0.0.1:1/x")]
    [InlineData("/etc/hostname")]
    public void An_http_post_to_anything_but_http_or_https_answers_with_an_error(string url)
    {
        var go = new Qorv.Engine.GameObject("net");
        var net = go.AddComponent<NetworkMonoManager>();
        var answers = new List<HttpPackData>();
        NetworkMonoManager.HttpPost(url, "{}", answers.Add);
        NetworkMonoManager.HttpPost(url, new WebForm(), answers.Add);
        Assert.True(_k.StepUntil(() => answers.Count == 2));
        Assert.All(answers, a => Assert.Equal(("", true), (a.data, a.error?.Length > 0)));
        // On Linux, /etc/hostname usually holds the machine name, so finding it in an answer would
        // mean the file had been read.
        Assert.DoesNotContain(answers, a => a.data.Contains(Environment.MachineName, StringComparison.Ordinal));
        _ = net;
    }
}
