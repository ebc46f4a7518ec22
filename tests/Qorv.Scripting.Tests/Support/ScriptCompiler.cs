/*
 * Turns C# source held in test strings into assembly images in memory, so tests can examine or
 * load scripts without files on disk. Compile gathers references, emits and returns the bytes;
 * Load passes those bytes on to a new ScriptDomain. CompileWithSymbols is a separate path with its
 * own, smaller reference set. Both compile paths take numbered names from one shared counter.
 */
using Basic.Reference.Assemblies;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Qorv.Scripting.Tests.Support;

/// <summary>Compiles C# sources into script images against the class library's reference assemblies and the host's own assemblies.</summary>
public static class ScriptCompiler
{
    /// <summary>
    /// Raised through Interlocked because test classes may compile in parallel; each generated name
    /// needs its own number.
    /// </summary>
    private static int _counter;

    public static byte[] Compile(string source, string? name = null, bool allowUnsafe = false, params Type[] hostTypes) =>
        Compile(source, name, allowUnsafe, new Dictionary<string, byte[]>(), hostTypes);

    /// <summary>Compiles against <paramref name="replacements"/> (images of host assemblies as another build has them) instead of the host's own copies of those assemblies.</summary>
    public static byte[] Compile(string source, string? name, bool allowUnsafe, IReadOnlyDictionary<string, byte[]> replacements, params Type[] hostTypes)
    {
        name ??= "Script" + Interlocked.Increment(ref _counter);
        var references = Net100.References.All.Cast<MetadataReference>().ToList();
        // Several types can share an assembly, so Distinct keeps it from being referenced twice.
        foreach (var assembly in new[] { typeof(Qorv.Engine.GameObject), typeof(ScriptDomain), typeof(Qorv.Tween.Tweens) }.Concat(hostTypes).Select(t => t.Assembly).Distinct())
        {
            // Replacements are keyed by simple assembly name, such as "Qorv.Tween". Only the
            // compiler sees the replacement; the test process keeps its own copy.
            references.Add(replacements.TryGetValue(assembly.GetName().Name!, out var other)
                ? MetadataReference.CreateFromImage(other)
                : MetadataReference.CreateFromFile(assembly.Location));
        }

        var compilation = CSharpCompilation.Create(name, [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: allowUnsafe, nullableContextOptions: NullableContextOptions.Enable));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Emit reports bad source through its result, not by throwing, so without this check a
        // test would go on with an unusable image.
        if (!result.Success)
        {
            throw new InvalidOperationException("Script source does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        }

        return image.ToArray();
    }

    /// <summary>The image and portable symbols of <paramref name="source"/> (file name "Script.cs" in the symbols).</summary>
    public static (byte[] Image, byte[] Symbols) CompileWithSymbols(string source)
    {
        // Only class library references are given here, so source that names engine or tween types
        // does not compile by this path.
        var references = Net100.References.All.Cast<MetadataReference>().ToList();
        var compilation = CSharpCompilation.Create("Symbols" + Interlocked.Increment(ref _counter),
            [CSharpSyntaxTree.ParseText(source, path: "Script.cs", encoding: System.Text.Encoding.UTF8)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, optimizationLevel: OptimizationLevel.Debug));
        using var image = new MemoryStream();
        using var symbols = new MemoryStream();
        var result = compilation.Emit(image, symbols, options: new Microsoft.CodeAnalysis.Emit.EmitOptions(debugInformationFormat: Microsoft.CodeAnalysis.Emit.DebugInformationFormat.PortablePdb));
        if (!result.Success)
        {
            throw new InvalidOperationException(string.Join("\n", result.Diagnostics));
        }

        return (image.ToArray(), symbols.ToArray());
    }

    /// <summary>
    /// The source gets a generated name, and the caller owns the returned domain. Source that does
    /// not compile throws before anything is loaded.
    /// </summary>
    public static ScriptDomain Load(string source, params Type[] hostTypes)
    {
        var domain = new ScriptDomain();
        domain.LoadAssembly(new MemoryStream(Compile(source, hostTypes: hostTypes)));
        return domain;
    }
}
