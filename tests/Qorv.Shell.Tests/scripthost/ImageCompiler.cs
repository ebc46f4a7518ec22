/*
 * Turns C# source into the bytes of a library named HotFixProject, in memory, so that policy tests
 * can check small samples. Compile gathers the references, builds the compilation and returns the
 * emitted image, or throws if the source has errors.
 */
using Basic.Reference.Assemblies;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>Compiles update-assembly images as an author would: against the class library and the shell, engine, UI and tween assemblies.</summary>
internal static class ImageCompiler
{
    public static byte[] Compile(string source, bool allowUnsafe = false)
    {
        var references = Net100.References.All.Cast<MetadataReference>().ToList();
        foreach (var type in new[] { typeof(Manager.GameManager), typeof(Qorv.Engine.GameObject), typeof(Qorv.UI.GObject), typeof(Qorv.Tween.Tweens) })
        {
            // The reference is read from the assembly's file on disk, so a sample sees the same
            // build of these types as the running tests.
            references.Add(MetadataReference.CreateFromFile(type.Assembly.Location));
        }

        var compilation = CSharpCompilation.Create("HotFixProject", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: allowUnsafe, nullableContextOptions: NullableContextOptions.Enable));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Warnings do not stop the emit; only the errors are listed in the exception.
        if (!result.Success)
        {
            throw new InvalidOperationException("The image does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        }

        return image.ToArray();
    }
}
