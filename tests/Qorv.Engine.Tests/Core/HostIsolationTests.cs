/*
 * Checks that the static registries for shaders, Java classes and asset packs, and the static log,
 * belong to the current host and not to the process. One test runs two hosts side by side on two
 * threads and lets each look for traces of the other. The other test makes hosts one after the
 * other on the same thread, and looks for leftovers of the first in the second.
 */
using Qorv.Engine.Bundles;
using Qorv.Engine.Hosting;
using Qorv.Engine.JavaBridge;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Tests.Support;

namespace Qorv.Engine.Tests.Core;

public sealed class HostIsolationTests
{
    private sealed class StandIn : IJavaClassStandIn
    {
        public object? CallStatic(string methodName, object?[] args) => methodName;
    }

    [Fact]
    public async Task Hosts_on_two_threads_each_see_only_their_own_registries_and_log()
    {
        // The first barrier holds both threads until each has made its changes, so neither looks
        // too early. The second keeps both hosts alive until both have looked, since leaving Run
        // disposes them. The time limits stop a thread from waiting for ever if the other one
        // fails.
        using var bothUp = new Barrier(2);
        using var bothChecked = new Barrier(2);
        string? Run(string name)
        {
            using var host = new TempHost("qorv-iso-", folders => new HostOptions { Folders = folders });
            ShaderRegistry.Register(new Shader("Test/" + name, ShaderKind.Unlit));
            ShaderRegistry.Unregister("Unlit/Color");
            using var java = JavaRegistry.Register("com.test." + name, new StandIn());
            AssetPackDelivery.Folder = "/packs/" + name;
            EngineLog.Info("line of " + name);
            bothUp.SignalAndWait(TimeSpan.FromSeconds(30));

            var other = name == "a" ? "b" : "a";
            // Findings are collected and returned, not asserted here: an exception would leave Run
            // before the second barrier and keep the other thread waiting.
            var seen = new List<string>();
            if (!ReferenceEquals(GameHost.Current, host.Host)) seen.Add("another current host");
            if (ShaderRegistry.Find("Test/" + other) is not null) seen.Add("the other's shader");
            if (ShaderRegistry.Find("Unlit/Color") is not null) seen.Add("a shader it removed");
            if (JavaRegistry.IsRegistered("com.test." + other)) seen.Add("the other's Java class");
            if (AssetPackDelivery.Folder != "/packs/" + name) seen.Add("the other's pack folder");
            if (!host.Log.Messages.SequenceEqual(["line of " + name])) seen.Add("log: " + string.Join(", ", host.Log.Messages));
            bothChecked.SignalAndWait(TimeSpan.FromSeconds(30));
            return seen.Count == 0 ? null : name + " saw " + string.Join("; ", seen);
        }

        // LongRunning asks for a thread outside the pool, as both runs block on the barriers and
        // must be under way together.
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);
        var seen = await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(seen, Assert.Null);
    }

    [Fact]
    public void A_host_made_after_another_is_disposed_starts_with_fresh_registries()
    {
        using (new TempHost("qorv-iso-", folders => new HostOptions { Folders = folders }))
        {
            ShaderRegistry.Register(new Shader("Test/Stale", ShaderKind.Unlit));
            ShaderRegistry.Unregister(ShaderRegistry.STANDARD);
            // The returned registration is not disposed, so its absence below is due to the host's
            // disposal.
            JavaRegistry.Register("com.test.Stale", new StandIn());
        }

        Assert.Null(GameHost.Current);
        using var next = new TempHost("qorv-iso-", folders => new HostOptions { Folders = folders });
        Assert.Null(ShaderRegistry.Find("Test/Stale"));
        Assert.NotNull(ShaderRegistry.Find(ShaderRegistry.STANDARD));
        Assert.False(JavaRegistry.IsRegistered("com.test.Stale"));
        // With a host still current on this thread, making a second one is refused.
        Assert.Throws<InvalidOperationException>(() => HeadlessHost.CreateManual(next.Host.Options));
    }
}
