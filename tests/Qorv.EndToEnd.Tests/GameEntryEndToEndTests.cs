using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>
/// The real app headless, from a fresh data folder to the game: the managers start, the update flow enters the game,
/// the demo signs in through the desktop SDK and joins the in-process game server.
/// </summary>
public sealed class GameEntryEndToEndTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("qorv-e2e-entry-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_fresh_launch_starts_the_managers_enters_the_game_signs_in_and_joins_the_game_server()
    {
        var result = await AppRunner.RunUntilAsync(["--headless", "--data-dir", _data], "-------------- _ConnectServer success", AppRunner.StateTimeout);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);

        string[] inOrder =
        [
            "------------------- BuildVersion : 1.0.0",
            "-------------------- _PersistentDataPath : ",
            "---------------- CreateSDKHelper ----------------- ",
            "---------------- InitSDK ----------------- com.tavrel.qorv.MainActivity",
            "-------------- _CheckUpgradeState",
            "-------------------- check version finish -------------------------",
            "------------------------ Load Code Form AB",
            "--------------------------- 进入游戏 ----------------------------",
            "------------------------ HotFixProject GameStart",
            "---------------- Login ----------------- ",
            "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 2",
            "-------------------- Login success -----------",
            "--------------------- Login Success --------------------",
            "-------------- _ConnectServer success --------------- : Open",
        ];
        var at = -1;
        foreach (var line in inOrder)
        {
            var next = IndexAfter(result.Lines, line, at);
            Assert.True(next > at, $"'{line}' not found after line {at}:\n{result.Output}");
            at = next;
        }

        // The SDK finished its init before the demo asked it to sign in (a login before that is ignored).
        var init = result.IndexOf("----------------- OnMessage : MSG_INIT_FINISH msgs.Length 1");
        Assert.True(init >= 0 && init < result.IndexOf("---------------- Login ----------------- "), result.Output);

        // Each step happens once, and the sign-in payload (it carries tokens) is never logged.
        Assert.Single(result.Lines, l => l.Contains("HotFixProject GameStart", StringComparison.Ordinal));
        Assert.Single(result.Lines, l => l.Contains("_ConnectServer success", StringComparison.Ordinal));
        Assert.DoesNotContain("\"token\"", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("\"gameToken\"", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("_ConnectServer fail", result.Output, StringComparison.Ordinal);

        // The demo's entering the game reached the analytics file with the signed-in game user and an empty role name.
        var analytics = File.ReadAllLines(Path.Combine(_data, "sdk-analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"method\":\"logEnterGame\"", StringComparison.Ordinal)
            && l.Contains("\"roleID\":\"10001\"", StringComparison.Ordinal) && l.Contains("\"roleName\":\"\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_settings_file_gives_the_build_version_and_game_server_and_options_override_it()
    {
        // A loopback port with nothing listening: the demo's connection to the configured server must fail.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var settings = System.Text.Json.Nodes.JsonNode.Parse(
            File.ReadAllText(Path.Combine(Path.GetDirectoryName(AppRunner.AppDll)!, "appsettings.json")),
            documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        settings["BuildVersion"] = "2.3.4";
        settings["Network"] = new System.Text.Json.Nodes.JsonObject { ["GameServerUrl"] = $"ws://127.0.0.1:{port}/game" };
        var file = Path.Combine(_data, "other-settings.json");
        File.WriteAllText(file, settings.ToJsonString());

        var configured = await AppRunner.RunUntilAsync(["--headless", "--data-dir", _data, "--settings", file], "--------------- Close client state", AppRunner.StateTimeout);
        Assert.True(configured.ExitCode == 0, configured.Output + configured.Error);
        Assert.True(configured.IndexOf("------------------- BuildVersion : 2.3.4") >= 0, configured.Output);
        Assert.True(configured.IndexOf("--------------- Close client state") > configured.IndexOf("-------------------- Login success -----------"), configured.Output);
        Assert.DoesNotContain("_ConnectServer success", configured.Output, StringComparison.Ordinal);

        // Options win over the file: another build version, and the demo's sign-in at start switched off.
        // The demo signs in from its game start, so a run stopped after that frame would have logged it.
        var overridden = await AppRunner.RunUntilAsync(
            ["--headless", "--data-dir", _data, "--settings", file, "--build-version", "9.9.9", "--flag", "DEMO_AUTO_LOGIN=false"],
            "------------------------ HotFixProject GameStart",
            AppRunner.StateTimeout);
        Assert.True(overridden.ExitCode == 0, overridden.Output + overridden.Error);
        Assert.True(overridden.IndexOf("------------------- BuildVersion : 9.9.9") >= 0, overridden.Output);
        Assert.True(overridden.IndexOf("------------------------ HotFixProject GameStart") >= 0, overridden.Output);
        Assert.Equal(-1, overridden.IndexOf("---------------- Login ----------------- "));
        Assert.Equal(-1, overridden.IndexOf("_ConnectServer"));
    }

    private static int IndexAfter(IReadOnlyList<string> lines, string text, int after)
    {
        for (var i = after + 1; i < lines.Count; i++)
        {
            if (lines[i].Contains(text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
