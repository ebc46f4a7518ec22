/*
 * Runs the update flow against a published set whose list, signature, sizes or settings make it
 * unacceptable, and checks which box the flow stops at and what it has requested or written by
 * then. A test publishes, bends one thing, then calls Launch and RunToRest, which returns on a
 * finish or a new box. Some tests then change a setting and Relaunch on the same data folder to
 * see the outcome flip, so files left by the first launch still count in the second.
 */
using System.Security.Cryptography;
using System.Text;
using Manager;
using Qorv.Content.Keys;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>The checks beyond the plain protocol: signed list, room on disk, transfer cap, entry paths.</summary>
public sealed class UpdateSafetyTests
{
    private const string SHIPPED = "1.0.0\n";

    [Theory]
    [InlineData("missing")]
    [InlineData("other key")]
    [InlineData("edited list")]
    [InlineData("garbage")]
    public async Task A_list_without_a_valid_signature_by_a_trusted_key_is_not_used(string fault)
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(2);
        h.Published.Publish("1.0.1", files);
        var sig = Path.Combine(h.Published.Root, "files.txt.sig");
        var list = Path.Combine(h.Published.Root, "files.txt");
        switch (fault)
        {
            case "missing":
                File.Delete(sig);
                break;
            case "other key":
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                {
                    // A well-formed signature over the right bytes, but made with a key that is
                    // not in ListKeys.
                    File.WriteAllText(sig, ListSigning.Sign(File.ReadAllBytes(list), other));
                }

                break;
            case "edited list":
                // Publish has already signed the list, so the added line leaves the signature
                // covering different bytes.
                File.AppendAllText(list, "evil.ab|1|0123456789abcdef0123456789abcdef\n");
                break;
            default:
                File.WriteAllText(sig, "not base64 at all");
                break;
        }

        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_SERVER_CONF_ERROR, h.View.LastBox);
        Assert.Empty(h.FileRequests);

        // Off, the plain protocol takes the list as served.
        h.Settings.RequireSignedList = false;
        // Relaunch clears the request log first, so the requests checked below belong to this
        // launch alone.
        h.Relaunch(SHIPPED);
        h.RunToRest();
        if (fault == "edited list")
        {
            // The added entry has no published file behind it, so the proof that the list was
            // taken is the request for it, not a finish.
            Assert.Contains("evil.ab", h.FileRequests);
        }
        else
        {
            Assert.True(h.Finished, h.View.LastBox);
        }
    }

    [Fact]
    public async Task A_required_signed_list_without_a_trusted_key_is_a_configuration_error_at_start()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(1));
        h.Settings.ListKeys.Clear();
        // A blank entry must count as no key at all; a check on the number of entries would let it
        // through.
        h.Settings.ListKeys.Add(" ");

        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.CONFIGURATION_ERROR, h.View.LastBox);
        Assert.Null(h.View.Boxes[^1].Cancel);
        Assert.Contains(h.Shell.Log.Messages, m => m.Contains("configuration error", StringComparison.Ordinal) && m.Contains("HotUpdate:ListKeys", StringComparison.Ordinal));
        // The flow stops before the network: not even the upgrade check or the list is asked for.
        Assert.Empty(h.Requests.Paths);
        Assert.DoesNotContain(h.Shell.Log.Messages, m => m.Contains("_CheckUpgradeState", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Too_little_disk_space_asks_to_retry_before_anything_is_written()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(2));
        // About 4.6e18 bytes, more than a disk can offer, so the check fails whatever machine runs
        // the test.
        h.Settings.FreeSpaceReserveBytes = long.MaxValue / 2;

        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.Empty(h.FileRequests);
        // EnumerateFiles throws on a missing folder, so this also needs the folder to exist, just
        // without files in it.
        Assert.False(Directory.EnumerateFiles(h.DataAb).Any());

        h.Settings.CheckFreeSpace = false;
        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.True(h.Finished);
    }

    [Fact]
    public async Task A_transfer_far_past_its_listed_size_fails()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(1, 512 * 1024);
        // The list claims a size of 10 and a digest of other content, while the server sends 512
        // KiB. The log check below tells a stop by the limit from a mere digest mismatch.
        var list = new StringBuilder("1.0.1\n").Append(new AbConf("f00.ab", 10, MD5.HashToMD5Hex("x"))).Append('\n').ToString();
        h.Published.Publish("1.0.1", files, list);

        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.Contains(h.Shell.Log.Messages, m => m.Contains("ran past its limit", StringComparison.Ordinal) || m.Contains("more than the limit", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(h.DataAb, "f00.ab")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("NaN")]
    public async Task An_entry_without_a_usable_size_is_capped_by_the_absolute_limit(string size)
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(1, 512 * 1024);
        // Written in full because plain MD5 means the shell's own helper here. The digest is the
        // real one, so the size is the entry's sole defect.
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(files["f00.ab"]));
        h.Published.Publish("1.0.1", files, $"1.0.1\nf00.ab|{size}|{digest}\n");

        // Far above the bytes served: the file arrives although its listed size reads as 0.
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        Assert.Equal(files["f00.ab"], File.ReadAllBytes(Path.Combine(h.DataAb, "f00.ab")));

        // Below them: the absolute limit, not twice the read size, is what stops the transfer.
        File.Delete(h.LocalList);
        // With the local list and the file both gone, the second launch has to download f00.ab
        // again instead of finding it in place.
        File.Delete(Path.Combine(h.DataAb, "f00.ab"));
        // Half of the 512 KiB body, so the transfer crosses the limit midway.
        h.Settings.UnsizedTransferCapBytes = 256 * 1024;
        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.False(File.Exists(Path.Combine(h.DataAb, "f00.ab")));
    }

    [Theory]
    [InlineData("../escape.ab")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b.ab")]
    [InlineData("a\\b.ab")]
    public async Task A_list_naming_a_path_outside_the_resource_folder_is_refused(string path)
    {
        await using var h = await UpdateHarness.StartAsync();
        // Publish signs a custom list text as well (the unsized entries above finish with one), so
        // the refusal comes from the path and not from the signature. The whole list is refused
        // with a box, unlike a malformed line, which VersionFile just drops.
        h.Published.Publish("1.0.1", PublishedSet.Files(1), $"1.0.1\n{path}|1|0123456789abcdef0123456789abcdef\n");
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_SERVER_CONF_ERROR, h.View.LastBox);
        Assert.Empty(h.FileRequests);
    }
}
