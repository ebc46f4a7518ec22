/*
 * Checks what becomes of temporary files in the data folder: bytes kept from a broken transfer are
 * continued with a range request, and leftovers that belong to no listed file are deleted by the
 * pass. Both tests run a full launch through UpdateHarness and then look at the request log and
 * the disk. Leftovers have to be put in place before Launch, because the pass of that launch does
 * the cleaning.
 */
using Qorv.DevServer.Resources;
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>A transfer cut off mid-file keeps its bytes; the next attempt asks only for the rest.</summary>
public sealed class UpdateResumeTests
{
    [Fact]
    public async Task A_dropped_file_is_resumed_by_the_automatic_repeat_with_a_range_for_the_rest()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(2, 300_000);
        h.Published.Publish("1.0.1", files);
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Drop, Bytes = 100_000, Times = 1 });

        h.Launch("1.0.0\n");
        h.RunToRest();

        Assert.True(h.Finished, h.View.LastBox);
        // Both at once first (their requests in either order), then the repeat of f00.
        Assert.Equal(["f00.ab", "f01.ab", "f00.ab"], [.. h.FileRequests.Take(2).Order(), .. h.FileRequests.Skip(2)]);
        // Just one request carried a range, so both first attempts asked for their whole file.
        var range = Assert.Single(h.Requests.Ranges);
        Assert.StartsWith("f00.ab bytes=", range, StringComparison.Ordinal);
        // The entry reads like "f00.ab bytes=65536-"; cutting the prefix and the final dash leaves
        // the offset, here 65536. It must be at least 1, or nothing was kept, and at most the
        // 100,000 bytes sent before the drop.
        Assert.InRange(long.Parse(range["f00.ab bytes=".Length..^1], System.Globalization.CultureInfo.InvariantCulture), 1, 100_000);
        foreach (var (path, bytes) in files)
        {
            // Equal bytes show that the rest was joined on at the right offset.
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(h.DataAb, path)));
            Assert.False(File.Exists(Path.Combine(h.DataAb, path + ".tmp")));
            Assert.False(File.Exists(PartialFile.PathOf(Path.Combine(h.DataAb, path + ".tmp"))));
        }
    }

    [Fact]
    public async Task Kept_temporary_files_of_entries_the_list_no_longer_names_are_removed_by_the_pass()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(1));
        var gone = new[] { "gone.ab.tmp", "gone.ab.tmp.part", "sub/old.ab.tmp" };
        // Near misses for the clean-up: a finished file that the list does not name, and a name
        // that contains .tmp but does not end with it.
        var kept = new[] { "notes.txt", "sub/old.ab", "sub/f00.ab.tmpl" };
        foreach (var path in gone.Concat(kept))
        {
            var full = Path.Combine(h.DataAb, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "x");
        }

        // Reached through a link, a folder outside the resource folder is not walked.
        var outside = Directory.CreateTempSubdirectory("qorv-outside-");
        try
        {
            File.WriteAllText(Path.Combine(outside.FullName, "far.ab.tmp"), "x");
            Directory.CreateSymbolicLink(Path.Combine(h.DataAb, "link"), outside.FullName);

            h.Launch("1.0.0\n");
            h.RunToRest();

            Assert.True(h.Finished, h.View.LastBox);
            Assert.All(gone, p => Assert.False(File.Exists(Path.Combine(h.DataAb, p)), p));
            Assert.All(kept, p => Assert.True(File.Exists(Path.Combine(h.DataAb, p)), p));
            Assert.True(File.Exists(Path.Combine(outside.FullName, "far.ab.tmp")));
        }
        finally
        {
            // This folder lies outside the harness's own folders, so disposing the harness would
            // not remove it.
            outside.Delete(true);
        }
    }
}
