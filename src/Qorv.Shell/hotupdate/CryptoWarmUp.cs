using System.Security.Cryptography;
using Qorv.Engine.Web;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// Loads the crypto library's signature check and digest on a worker while the upgrade check is on its way, so their
/// first use (the server list's signature, the first file's digest) does not cost the pass a few milliseconds.
/// </summary>
internal static class CryptoWarmUp
{
    /// <summary>Starts the warm-up; returns at once. Its outcome does not matter.</summary>
    public static void Start() => _ = Task.Run(Run);

    private static void Run()
    {
        try
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            byte[] data = [1];
            var signature = Convert.ToBase64String(key.SignData(data, HashAlgorithmName.SHA256));
            FileListSignature.Verify(data, signature, [Convert.ToBase64String(key.ExportSubjectPublicKeyInfo())]);
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            md5.AppendData(data);
            md5.GetHashAndReset();
        }
        catch (CryptographicException)
        {
            // The real check reports whatever is wrong with the library.
        }
    }
}
