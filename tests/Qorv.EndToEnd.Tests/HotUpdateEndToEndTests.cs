using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>The real app against its in-process dev server: a newer patch is published, downloaded, verified and recorded.</summary>
public sealed class HotUpdateEndToEndTests : IDisposable
{
    private readonly AppSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public async Task A_newer_published_patch_is_downloaded_and_the_next_launch_fetches_nothing()
    {
        _sandbox.EnsurePackage("1.0.0\n");
        var shipped = new VersionFile(_sandbox.ShippedList());
        var patch = shipped.version!.WithPatch(shipped.version.Patch + 1).WithoutMetadata().ToString();
        var files = new Dictionary<string, byte[]> { ["patch/extra.bin"] = new byte[300_000], ["patch/note.txt"] = "a newer patch"u8.ToArray() };
        new Random(4).NextBytes(files["patch/extra.bin"]);
        _sandbox.Publish(patch, files);

        var first = await _sandbox.RunHeadlessAsync(600);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        var check = first.IndexOf("-------------- _CheckUpgradeState");
        var finish = first.IndexOf("-------------------- check version finish -------------------------");
        Assert.True(check >= 0 && finish > check, first.Output);
        Assert.Contains("\"Status\":0", first.Output, StringComparison.Ordinal);
        Assert.Equal(files["patch/extra.bin"], File.ReadAllBytes(Path.Combine(_sandbox.PersistentAb, "patch/extra.bin")));

        var saved = new VersionFile(File.ReadAllText(Path.Combine(_sandbox.PersistentAb, "files.txt")));
        Assert.Equal(patch + "+andr", saved.version!.ToString());
        Assert.Contains("patch/note.txt", saved.dicAB!.Keys);
        var written = File.GetLastWriteTimeUtc(Path.Combine(_sandbox.PersistentAb, "patch/extra.bin"));

        var second = await _sandbox.RunHeadlessAsync(300);
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        Assert.Contains($"\"ClientVersion\":\"{patch}+andr\"", second.Output, StringComparison.Ordinal);
        Assert.Contains("\"Status\":1", second.Output, StringComparison.Ordinal);
        Assert.True(second.IndexOf("-------------------- check version finish -------------------------") >= 0, second.Output);
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(_sandbox.PersistentAb, "patch/extra.bin")));
    }
}
