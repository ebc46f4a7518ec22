using System.Security.Cryptography;
using Qorv.Engine.Bundles;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Scripting.Trust;

namespace Qorv.EndToEnd.Tests;

/// <summary>A downloaded bundle that is damaged on disk, or a code image the shell refuses, never leaves the player stuck.</summary>
public static class CorruptDataEndToEndTests
{
    private const string ENTERED = "--------------------------- 进入游戏 ----------------------------";

    // One class per case, so the three runs of three launches each go side by side.
    public sealed class DamagedCode
    {
        [Fact]
        public Task A_bad_bundle_is_forgotten_with_a_box_and_the_next_check_fetches_it_again() => BadBundleAsync("code", "damaged");
    }

    public sealed class DamagedManifest
    {
        [Fact]
        public Task A_bad_bundle_is_forgotten_with_a_box_and_the_next_check_fetches_it_again() => BadBundleAsync("ab", "damaged");
    }

    public sealed class ForeignSignedCode
    {
        [Fact]
        public Task A_bad_bundle_is_forgotten_with_a_box_and_the_next_check_fetches_it_again() => BadBundleAsync("code", "foreign-signed");
    }

    private static async Task BadBundleAsync(string bundle, string damage)
    {
        using var sandbox = new AppSandbox();
        await sandbox.PublishDemoAsync();
        var first = await sandbox.RunHeadlessUntilAsync(ENTERED);
        Assert.True(first.IndexOf(ENTERED) > 0, first.Output);
        var served = new VersionFile(File.ReadAllText(Path.Combine(sandbox.PersistentAb, "files.txt")));
        var file = Path.Combine(sandbox.PersistentAb, bundle);
        var good = File.Exists(file) ? File.ReadAllBytes(file) : null;
        File.WriteAllBytes(file, damage == "damaged" ? "not a bundle at all"u8.ToArray() : ForeignSigned(good ?? File.ReadAllBytes(Path.Combine(sandbox.WebRoot, served.version!.WithoutMetadata().ToString(), bundle))));

        // The bundle is forgotten and the box shown in the frame that logs the refusal.
        var second = await sandbox.RunHeadlessUntilAsync("-------------------- bundle could not be verified : " + bundle + " : ");
        Assert.True(second.Output.Contains("-------------------- bundle could not be verified : " + bundle + " : ", StringComparison.Ordinal), second.Output);
        Assert.True(second.IndexOf(ENTERED) < 0, second.Output);
        Assert.False(File.Exists(file));
        var saved = new VersionFile(File.ReadAllText(Path.Combine(sandbox.PersistentAb, "files.txt")));
        Assert.DoesNotContain(bundle, saved.dicAB!.Keys);
        Assert.Equal(0, saved.version!.Patch);

        var third = await sandbox.RunHeadlessUntilAsync(ENTERED);
        Assert.True(third.IndexOf(ENTERED) > 0, third.Output);
        Assert.Equal(served.dicAB![bundle].md5, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(file))));
    }

    // The same bundle with its code image signed by a key nobody trusts.
    private static byte[] ForeignSigned(byte[] codeBundle)
    {
        var data = BundleFormat.Read(codeBundle, "code");
        Assert.True(data.TryGetEntry("HotFixProject", out var entry));
        var signed = data.GetBytes(entry).ToArray();
        // The signed data is the image, then the signature, then an 8-byte trailer that starts
        // with the signature's length. With 1000 bytes and a length of 64, the image is the first
        // 1000 - 72 = 928 bytes.
        var length = BitConverter.ToInt32(signed, signed.Length - 8);
        var image = signed[..^(8 + length)];
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Bundle name, entry name and image stay the same, so the bundle is readable and the
        // signature is the only thing left to refuse.
        return BundleFormat.Write("code", [("HotFixProject", AssetKind.Text, CodeSignature.Sign(image, other))]);
    }
}
