using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

public sealed class HeadlessStartupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("qorv-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task Headless_run_logs_the_start_up_in_order_and_exits_cleanly()
    {
        var result = await AppRunner.RunAsync(["--headless", "--frames", "120", "--data-dir", _data], TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var version = result.IndexOf("------------------- BuildVersion : 1.0.0");
        var paths = result.IndexOf("-------------------- _PersistentDataPath : " + _data + "/qorv/");
        var untested = result.IndexOf("----------------------- 路径未真机测试 ---------------------");
        Assert.True(version >= 0 && untested > version && paths > untested, result.Output);
        Assert.True(File.Exists(Path.Combine(_data, "qorv.log")));
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--bogus")]
    [InlineData("--scene", "no-such-scene", "--headless")]
    public async Task Bad_options_exit_with_a_clear_message(params string[] args)
    {
        var result = await AppRunner.RunAsync([.. args, "--data-dir", _data], TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }
}
