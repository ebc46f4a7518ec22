/*
 * Drives whole hot updates through the sandboxed app and checks what is left on disk. Each test
 * publishes a version into the sandbox's web root, launches the app until the game starts or kills
 * it partway, then compares the files under PersistentAb and the saved files.txt with what was
 * published. A second launch on the same data folder shows what was remembered: file write times,
 * the logged status or the requested ranges reveal whether anything was fetched again. Where a
 * test calls EnsurePackage, it must come before ShippedList, which returns null without a package.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>The real app against its in-process dev server: a newer patch is published, downloaded, verified and recorded.</summary>
public static class HotUpdateEndToEndTests
{
    /// <summary>
    /// Runs stop at this line, which comes after the version check, so the tests can then read the
    /// updated files and list.
    /// </summary>
    private const string GAME_START = "------------------------ HotFixProject GameStart";

    // One class per case, each with its own sandbox, so the three slow launches run in parallel.

    /// <summary>A fresh build updates to its own published demo patch.</summary>
    public sealed class FreshBuild
    {
        [Fact]
        public async Task A_fresh_build_updates_to_its_published_demo_patch_and_enters_the_game()
        {
            // EnsurePackage is not called here, so the shipped list has to come from the package
            // that the app's own build made.
            using var sandbox = new AppSandbox();
            await sandbox.PublishDemoAsync();
            var shipped = new VersionFile(sandbox.ShippedList());
            // latest.txt names the version folder and ends in a newline, which Trim removes before
            // the name becomes part of a path.
            var served = new VersionFile(File.ReadAllText(Path.Combine(sandbox.WebRoot, File.ReadAllText(Path.Combine(sandbox.WebRoot, "latest.txt")).Trim(), "files.txt")));
            Assert.True(served.version!.ComparePrecedenceTo(shipped.version) > 0);
            // A file counts as changed when the shipped list lacks its path or records another MD5
            // for it.
            var changed = served.dicAB!.Values.Where(e => !shipped.dicAB!.TryGetValue(e.path!, out var s) || s.md5 != e.md5).Select(e => e.path!).ToList();
            // Also keeps the loops over the changed files from passing on an empty list.
            Assert.Contains("shared.ab", changed);

            var first = await sandbox.RunHeadlessUntilAsync(GAME_START);
            Assert.True(first.ExitCode == 0, first.Output + first.Error);
            // Status 0 is the answer when a newer patch exists; it must be logged before the check
            // finishes.
            Assert.True(first.IndexOf("\"Status\":0") >= 0 && first.IndexOf("-------------------- check version finish -------------------------") > first.IndexOf("\"Status\":0"), first.Output);
            var entered = first.IndexOf("--------------------------- 进入游戏 ----------------------------");
            Assert.True(entered > first.IndexOf("-------------------- check version finish -------------------------"), first.Output);
            Assert.True(first.IndexOf("HotFixProject GameStart") > entered, first.Output);
            foreach (var path in changed)
            {
                // Hashes the file on disk rather than trusting the saved list; the lists hold MD5
                // as lowercase hex.
                Assert.Equal(served.dicAB[path].md5, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(Path.Combine(sandbox.PersistentAb, path)))));
            }

            var saved = new VersionFile(File.ReadAllText(Path.Combine(sandbox.PersistentAb, "files.txt")));
            // The app saves the served version with "andr" as its metadata, so 1.0.1 would be
            // stored as 1.0.1+andr.
            Assert.Equal(served.version.WithMetadata("andr"), saved.version);
            // The saved list must name every served file, including those that did not change and
            // were not downloaded.
            Assert.Equal(served.dicAB.Keys, saved.dicAB!.Keys);
            // Taken between the launches: a second download would move the write time even if the
            // bytes were the same.
            var written = changed.ToDictionary(p => p, p => File.GetLastWriteTimeUtc(Path.Combine(sandbox.PersistentAb, p)));

            var second = await sandbox.RunHeadlessUntilAsync(GAME_START);
            // Status 1 is the answer when the client is already up to date.
            Assert.Contains("\"Status\":1", second.Output, StringComparison.Ordinal);
            Assert.True(second.IndexOf("--------------------------- 进入游戏 ----------------------------") > 0, second.Output);
            foreach (var path in changed)
            {
                Assert.Equal(File.GetLastWriteTimeUtc(Path.Combine(sandbox.PersistentAb, path)), written[path]);
            }
        }
    }

    /// <summary>A newer patch is downloaded once.</summary>
    public sealed class NewerPatch : IDisposable
    {
        private readonly AppSandbox _sandbox = new();

        public void Dispose() => _sandbox.Dispose();

        [Fact]
        public async Task A_newer_published_patch_is_downloaded_and_the_next_launch_fetches_nothing()
        {
            // Does nothing when the build already made a package, so the shipped version need not
            // be 1.0.0.
            _sandbox.EnsurePackage("1.0.0\n");
            var shipped = new VersionFile(_sandbox.ShippedList());
            // Counting up from the shipped version keeps the patch newer whatever the package
            // holds: 1.0.0, with or without metadata, gives 1.0.1.
            var patch = shipped.version!.WithPatch(shipped.version.Patch + 1).WithoutMetadata().ToString();
            var files = new Dictionary<string, byte[]> { ["patch/extra.bin"] = new byte[300_000], ["patch/note.txt"] = "a newer patch"u8.ToArray() };
            // The fixed seed makes the bytes repeatable, and random content lets the comparison
            // below catch lost or misplaced blocks, which zeros would hide.
            new Random(4).NextBytes(files["patch/extra.bin"]);
            _sandbox.Publish(patch, files);

            var first = await _sandbox.RunHeadlessUntilAsync(GAME_START);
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

            var second = await _sandbox.RunHeadlessUntilAsync(GAME_START);
            Assert.True(second.ExitCode == 0, second.Output + second.Error);
            // The second launch must report the version saved by the first, which shows that the
            // list was read back from disk.
            Assert.Contains($"\"ClientVersion\":\"{patch}+andr\"", second.Output, StringComparison.Ordinal);
            Assert.Contains("\"Status\":1", second.Output, StringComparison.Ordinal);
            Assert.True(second.IndexOf("-------------------- check version finish -------------------------") >= 0, second.Output);
            Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(_sandbox.PersistentAb, "patch/extra.bin")));
        }
    }

    /// <summary>A launch killed mid-pass resumes where it stopped.</summary>
    public sealed class KilledMidPass : IDisposable
    {
        private readonly AppSandbox _sandbox = new();

        public void Dispose() => _sandbox.Dispose();

        [Fact]
        public async Task A_process_killed_mid_pass_leaves_a_readable_list_and_the_next_launch_fetches_only_the_rest()
        {
            _sandbox.EnsurePackage("1.0.0\n");
            var shipped = new VersionFile(_sandbox.ShippedList());
            var patch = shipped.version!.WithPatch(shipped.version.Patch + 1).WithoutMetadata().ToString();
            var files = new Dictionary<string, byte[]>();
            // Thirty files of 6,000 bytes make 180,000 bytes, enough under the rate limit set
            // below for the pass to be caught partway.
            for (var i = 0; i < 30; i++)
            {
                var bytes = new byte[6000];
                new Random(i).NextBytes(bytes);
                files[$"kill/f{i:D2}.bin"] = bytes;
            }

            _sandbox.Publish(patch, files);
            _sandbox.SetHotUpdateSetting("DevRateLimit", 30_000);
            var list = Path.Combine(_sandbox.PersistentAb, "files.txt");
            var recordedAtKill = new List<string>();
            var killed = await _sandbox.RunAndKillAsync(
                () =>
                {
                    // The list may not exist yet when the first changes in the data folder are
                    // seen; false keeps the watch going.
                    if (!File.Exists(list))
                    {
                        return false;
                    }

                    // Read while the app may be replacing it: the rename leaves the old or the new list, never a torn one.
                    var seen = new VersionFile(File.ReadAllText(list));
                    Assert.True(seen.IsUsable);
                    recordedAtKill = seen.dicAB!.Keys.Where(k => k.StartsWith("kill/", StringComparison.Ordinal)).ToList();
                    // Ten of the thirty files recorded is far enough to prove a checkpoint and
                    // leaves files for the next launch.
                    return recordedAtKill.Count >= 10;
                },
                TimeSpan.FromMinutes(1));
            Assert.True(killed, "the pass ended before a checkpoint was seen");
            Assert.True(recordedAtKill.Count < files.Count);

            // Read again because the app may have recorded more files between the last look and
            // the kill.
            var afterKill = new VersionFile(File.ReadAllText(list));
            Assert.True(afterKill.IsUsable);
            // The list keeps the old version until the pass is complete. With 1.0.0 shipped, it
            // still says 1.0.0 although files of 1.0.1 are recorded, so the next launch still asks
            // for the update.
            Assert.Equal(shipped.version.ToString(), afterKill.version!.ToString());
            var recorded = afterKill.dicAB!.Keys.Where(k => k.StartsWith("kill/", StringComparison.Ordinal)).ToList();
            var stamps = recorded.ToDictionary(p => p, p => File.GetLastWriteTimeUtc(Path.Combine(_sandbox.PersistentAb, p)));

            _sandbox.SetHotUpdateSetting("DevRateLimit", 0);
            var next = await _sandbox.RunHeadlessUntilAsync(GAME_START);
            Assert.True(next.IndexOf("-------------------- check version finish -------------------------") >= 0, next.Output);
            foreach (var (path, bytes) in files)
            {
                Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_sandbox.PersistentAb, path)));
            }

            // Files recorded before the kill must keep their write times, which shows that they
            // were not fetched again.
            foreach (var (path, stamp) in stamps)
            {
                Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(_sandbox.PersistentAb, path)));
            }

            // Only the completed pass moves the list to the new version.
            Assert.Equal(patch + "+andr", new VersionFile(File.ReadAllText(list)).version!.ToString());
        }
    }

    /// <summary>A launch killed in the middle of a large file: the next launch asks only for the rest.</summary>
    public sealed class KilledMidFile : IDisposable
    {
        private readonly AppSandbox _sandbox = new();

        public void Dispose() => _sandbox.Dispose();

        [Fact]
        public async Task A_process_killed_mid_file_keeps_its_bytes_and_the_next_launch_fetches_only_the_rest_with_a_range()
        {
            _sandbox.EnsurePackage("1.0.0\n");
            var shipped = new VersionFile(_sandbox.ShippedList());
            var patch = shipped.version!.WithPatch(shipped.version.Patch + 1).WithoutMetadata().ToString();
            // 8 << 20 is 8,388,608 bytes, large enough at the slowed rate to be caught in the
            // middle.
            var bytes = new byte[8 << 20];
            new Random(7).NextBytes(bytes);
            _sandbox.Publish(patch, new Dictionary<string, byte[]> { ["big/large.bin"] = bytes });
            // A server in its own process survives the killed app and can report what the next
            // launch requested; the embedded one would die with it.
            using var dev = await DevServerProcess.StartAsync($"--Resources:ContentRoot={_sandbox.WebRoot}", "--Resources:EnableTestSwitches=true");
            using var http = new HttpClient { BaseAddress = new Uri(dev.BaseUrl) };
            // With two dollar signs, single braces are plain JSON and only the doubled ones insert
            // the patch version.
            var fault = $$"""{"Path":"{{patch}}/big/large.bin","Kind":"Slow","Rate":1000000,"Times":1}""";
            (await http.PostAsync("/dev/faults", new StringContent(fault, System.Text.Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
            _sandbox.SetHotUpdateSetting("CheckStateUrl", dev.BaseUrl + "/v1/upgrade");
            _sandbox.SetSetting("Network", "GameServerUrl", $"ws://127.0.0.1:{dev.Port}/game");

            var temp = Path.Combine(_sandbox.PersistentAb, "big", "large.bin.tmp");
            // The shift binds tighter than the comparison, so the kill waits for at least
            // 2,097,152 bytes in the temporary file.
            var killed = await _sandbox.RunAndKillAsync(() => File.Exists(temp) && new FileInfo(temp).Length >= 2 << 20, TimeSpan.FromMinutes(1));
            Assert.True(killed, "the file was not under way before the launch ended");
            // Measured after the kill, since more bytes may have arrived after the condition held.
            var kept = new FileInfo(temp).Length;
            // At least one byte must be missing, or the next launch would have nothing left to
            // request.
            Assert.InRange(kept, 2 << 20, bytes.Length - 1);
            // The kept bytes must be an exact prefix of the file, since the rest is appended to
            // them.
            Assert.Equal(bytes[..(int)kept], File.ReadAllBytes(temp));
            (await http.DeleteAsync("/dev/requests")).EnsureSuccessStatusCode();

            var next = await _sandbox.RunHeadlessUntilAsync(GAME_START);
            Assert.True(next.IndexOf("-------------------- check version finish -------------------------") >= 0, next.Output);
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_sandbox.PersistentAb, "big", "large.bin")));
            Assert.False(File.Exists(temp));
            var ranges = await http.GetStringAsync("/dev/ranges");
            // The request record was cleared after the kill, so this is the second launch alone:
            // one open-ended range starting at the first missing byte. With 2,500,000 bytes kept
            // it reads "bytes=2500000-".
            Assert.Equal($"[\"{patch}/big/large.bin bytes={kept}-\"]", ranges);
            Assert.Equal(patch + "+andr", new VersionFile(File.ReadAllText(Path.Combine(_sandbox.PersistentAb, "files.txt"))).version!.ToString());
        }
    }
}
