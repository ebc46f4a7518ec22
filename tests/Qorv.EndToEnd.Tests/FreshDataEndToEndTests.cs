using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>
/// A player resets the game by deleting its data folder: the next launch still trusts the build's own published
/// content, because the keys were fixed into the app when it was built and nothing is made at run time.
/// </summary>
public sealed class FreshDataEndToEndTests : IDisposable
{
    private const string ENTER = "--------------------------- 进入游戏 ----------------------------";

    private readonly string _root = Directory.CreateTempSubdirectory("qorv-e2e-fresh-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task Deleting_the_data_folder_and_launching_again_enters_the_game_with_the_builds_own_content()
    {
        var dataHome = Path.Combine(_root, "data-home");
        var keys = Path.Combine(_root, "keys");
        Directory.CreateDirectory(keys);
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = dataHome,
            // A key folder of the app's own: had the app made or read a key at run time, it would be here.
            ["QORV_DEV_KEYS"] = keys,
        };

        foreach (var launch in new[] { "first", "after deleting the data folder" })
        {
            Directory.CreateDirectory(dataHome);
            var result = await AppRunner.RunUntilAsync(["--headless"], "------------------------ HotFixProject GameStart", AppRunner.StateTimeout, environment);
            Assert.True(result.ExitCode == 0, launch + ": " + result.Output + result.Error);
            Assert.True(result.IndexOf(ENTER) >= 0, launch + ": " + result.Output);
            Assert.True(result.IndexOf("the list's signature is missing") < 0, launch + ": " + result.Output);
            Assert.True(Directory.Exists(Path.Combine(dataHome, "Qorv")), launch + ": the game's data folder is under XDG_DATA_HOME");
            Assert.Empty(Directory.EnumerateFileSystemEntries(keys));
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
