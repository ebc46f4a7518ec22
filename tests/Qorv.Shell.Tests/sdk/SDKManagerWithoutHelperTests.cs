/*
 * Calls SDKManager without Init, so every request meets a missing helper and must return a default
 * or do nothing harmful to the session, except the store download, which asks the application to
 * quit.
 */
using Manager;
using Qorv.Engine;
using Qorv.Engine.Platform;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.sdk;

public sealed class SDKManagerWithoutHelperTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Without_a_helper_the_manager_falls_back_as_documented()
    {
        // Not initialised: no helper was created.
        var sdk = new GameObject("SDKObject").AddComponent<SDKManager>();
        Assert.Null(sdk.Helper);
        Assert.False(sdk.HaveAD());
        Assert.Equal("", sdk.GetChannelID());
        Assert.Equal(24, sdk.GetPlatformType());
        sdk.LogLevel(3);
        sdk.Login();
        sdk.ShowAD("x");
        // Three calls were made just before, yet two such lines are expected in total.
        Assert.Equal(2, _f.Log.Messages.Count(m => m.Contains("needs a platform helper")));
        Assert.False(Application.IsQuitRequested);

        sdk.MarketDownload("x");
        Assert.True(Application.IsQuitRequested);
    }
}
