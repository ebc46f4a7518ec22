using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Manager;
using Qorv.Scripting;
using Qorv.Scripting.Trust;
using Qorv.Shell.ScriptHost;

namespace Qorv.Benchmarks.Scripting;

/// <summary>
/// The script host's costs on the demo update assembly: trust checks, load and bridging of the image into a fresh
/// domain, and one million calls of a script method by handle against the same number of direct calls of that
/// method through a typed delegate (so the difference is the handle's own cost, whatever the method's body does).
/// </summary>
[MedianColumn]
public class ScriptHostBenchmarks
{
    private const int Calls = 1_000_000;
    private readonly object?[] _args = ["item"];
    private byte[] _signed = [];
    private byte[] _image = [];
    private byte[][] _keys = [];
    private ScriptDomain? _domain;
    private ScriptMethod? _handle;
    private Func<string, bool> _direct = _ => false;

    [GlobalSetup]
    public void Setup()
    {
        var dll = Path.Combine(RepoRoot(), "src", "HotFixProject", "bin", "Release", "net10.0", "HotFixProject.dll");
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        _image = File.ReadAllBytes(dll);
        _signed = CodeSignature.Sign(_image, key);
        _keys = [key.ExportSubjectPublicKeyInfo()];
        _domain = new ScriptDomain();
        _domain.LoadAssembly(new MemoryStream(CodeTrust.Examine(_signed, _keys, ScriptPolicy.Default, AppDomainManager.Bridges).Image!));
        _handle = _domain.LoadedTypes["HotFixProject.Game"].GetMethod("StartPressMainCityItem", 1);
        _direct = _handle!.Method.CreateDelegate<Func<string, bool>>();
    }

    [GlobalCleanup]
    public void Cleanup() => _domain?.Dispose();

    /// <summary>Signature and metadata check of the signed demo image.</summary>
    [Benchmark]
    public bool Check() => CodeTrust.Examine(_signed, _keys, ScriptPolicy.Default, AppDomainManager.Bridges).Accepted;

    /// <summary>The allow-list check of the bare demo image alone (metadata, method bodies, bridges), as the content tool runs it.</summary>
    [Benchmark]
    public int ReferenceCheck() => ScriptPolicy.Check(_image).Count;

    /// <summary>Check, load into a new domain and install the bridge set (the domain is unloaded after).</summary>
    [Benchmark]
    public int LoadCheckBridge()
    {
        var report = CodeTrust.Examine(_signed, _keys, ScriptPolicy.Default, AppDomainManager.Bridges);
        using var domain = new ScriptDomain("bench");
        domain.LoadAssembly(new MemoryStream(report.Image!));
        domain.Install(AppDomainManager.Bridges);
        return domain.Registrations.Count;
    }

    /// <summary>One million calls of "StartPressMainCityItem" by handle.</summary>
    [Benchmark]
    public int InvokeByHandle()
    {
        var n = 0;
        for (var i = 0; i < Calls; i++)
        {
            if (_handle!.Invoke(null, _args) is true)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>One million direct calls of the same script method through a typed delegate.</summary>
    [Benchmark(Baseline = true)]
    public int DirectCall()
    {
        var n = 0;
        for (var i = 0; i < Calls; i++)
        {
            if (_direct((string)_args[0]!))
            {
                n++;
            }
        }

        return n;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Run the benchmarks from inside the repository.");
    }
}
