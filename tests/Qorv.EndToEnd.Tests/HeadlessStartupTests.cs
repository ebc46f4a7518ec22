/*
 * Launches the built app as a child process with good and bad options and settings files, and
 * judges it by exit code, output and log file. Runs that should keep going use RunUntilAsync,
 * which sends a stop signal once the awaited line appears, so exit code 0 also proves a clean
 * stop. Runs that should be refused or end at once use RunAsync, which sends no signal and throws
 * if the app is still alive at the timeout. A refused start means exit code 2 with the reason on
 * standard error.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

public sealed class HeadlessStartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no two cases share
    /// a data folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("qorv-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task Headless_run_logs_the_start_up_in_order_and_exits_cleanly()
    {
        // Until the last of the start-up lines, then Ctrl+C.
        var result = await AppRunner.RunUntilAsync(["--headless", "--data-dir", _data], "-------------------- _PersistentDataPath : ", AppRunner.StateTimeout);

        // The captured output is the failure message, since the exit code alone would not show
        // what went wrong in the child process.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var version = result.IndexOf("------------------- BuildVersion : 1.0.0");
        // Stricter than the text that stopped the run: the logged path must be this test's folder
        // followed by "/qorv/".
        var paths = result.IndexOf("-------------------- _PersistentDataPath : " + _data + "/qorv/");
        var untested = result.IndexOf("----------------------- 路径未真机测试 ---------------------");
        // IndexOf gives -1 for a missing line, so checking the first index against 0 is enough:
        // each later index must exceed the one before it, which -1 cannot do.
        Assert.True(version >= 0 && untested > version && paths > untested, result.Output);
        Assert.True(File.Exists(Path.Combine(_data, "qorv.log")));
    }

    /// <summary>
    /// Rows such as "--screenshot --frames 3" show that an option's name is not taken as the value
    /// of the option before it.
    /// </summary>
    [Theory]
    [InlineData("needs a positive whole number", "--frames", "zero")]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("The scenes are: Launch, audio-bench, audio-bench-music, engine-ui, host-bench, host-check, ui-loading, ui-messagebox, ui-tools.", "--scene", "no-such-scene", "--headless")]
    [InlineData("--data-dir needs a value", "--headless", "--data-dir", "--headless")]
    [InlineData("--flag needs a value", "--flag", "--headless")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("needs true or false", "--flag", "EN_US=maybe")]
    [InlineData("does not exist", "--settings", "/nonexistent/appsettings.json")]
    [InlineData("names a folder", "--settings", "/tmp")]
    public async Task Bad_options_exit_with_a_clear_message(string message, params string[] args)
    {
        // The data folder goes last, so a row that ends in an incomplete option is followed by
        // "--data-dir" rather than by a usable value.
        var result = await AppRunner.RunAsync([.. args, "--data-dir", _data], TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_cipher_key_setting_that_is_not_eight_ascii_characters_is_refused_at_start()
    {
        var file = Path.Combine(_data, "short-key.json");
        Directory.CreateDirectory(_data);
        // "short" has five characters, three too few.
        File.WriteAllText(file, """{ "CipherKey": "short" }""");
        var result = await AppRunner.RunAsync(["--headless", "--frames", "3", "--settings", file, "--data-dir", _data], TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("CipherKey that is not 8 ASCII characters", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover a wrong value type, a flag that is not a boolean, a top level that is an
    /// array, and text that breaks off after a comma.
    /// </summary>
    [Theory]
    [InlineData("""{ "BuildVersion": 5 }""", "\"BuildVersion\" must be a text, not a number")]
    [InlineData("""{ "BuildFlags": { "DEMO_HELP": "yes" } }""", "build flag \"DEMO_HELP\" must be true or false")]
    [InlineData("""[ "BuildVersion" ]""", "not an object")]
    [InlineData("""{ "BuildVersion": "1.0.0", """, "is not valid JSON")]
    public async Task A_settings_file_of_the_wrong_shape_is_refused_at_start_naming_the_fault(string json, string message)
    {
        var file = Path.Combine(_data, "bad-settings.json");
        File.WriteAllText(file, json);
        var result = await AppRunner.RunAsync(["--headless", "--frames", "3", "--settings", file, "--data-dir", _data], TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        // The message must also name the file, so that the user knows which settings to correct.
        Assert.Contains(file, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_hot_update_section_that_does_not_read_falls_back_to_the_embedded_dev_server()
    {
        // The address names another server, but the section as a whole does not read, so its defaults apply.
        var file = Path.Combine(_data, "bad-hot-update.json");
        File.WriteAllText(file, """{ "HotUpdate": { "CheckStateUrl": "http://127.0.0.1:9/v1/upgrade", "RequireSignedList": "yes" } }""");
        // Until the upgrade check has its answer: the address it asked is logged by then.
        var result = await AppRunner.RunUntilAsync(
            ["--headless", "--settings", file, "--data-dir", _data], "-------------------- check version finish", AppRunner.StateTimeout);
        // Unlike a wrongly shaped file, an unreadable section does not stop the start: the app
        // reports it and runs on.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains("The app settings section \"HotUpdate\" is not valid", result.Output, StringComparison.Ordinal);
        Assert.Contains("Dev server in-process at http://127.0.0.1:", result.Output, StringComparison.Ordinal);
        // The slash after the port matters: without it, a dev server on a port such as 9123 would
        // match too.
        Assert.DoesNotContain("127.0.0.1:9/", result.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_prints_the_usage_on_standard_output_and_exits_0(string option)
    {
        var result = await AppRunner.RunAsync([option], TimeSpan.FromMinutes(1));
        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("usage: Qorv.App [options]", result.Output, StringComparison.Ordinal);
        Assert.Contains("--settings FILE", result.Output, StringComparison.Ordinal);
        // Help that was asked for is not an error, so nothing may reach standard error.
        Assert.Equal("", result.Error);
    }
}
