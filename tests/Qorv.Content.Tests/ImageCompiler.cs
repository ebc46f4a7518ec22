/*
 * Turns C# source text into assembly bytes in memory, for tests that need a real image to pack.
 */
using Basic.Reference.Assemblies;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Qorv.Content.Tests;

/// <summary>Compiles small update-assembly images against the class library's reference assemblies.</summary>
internal static class ImageCompiler
{
    public static byte[] Compile(string source)
    {
        // The assembly name is the same whatever file the image is later written to, and
        // deterministic output gives equal bytes for equal source.
        var compilation = CSharpCompilation.Create("HotFixProject", [CSharpSyntaxTree.ParseText(source)], Net100.References.All,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, deterministic: true));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Emit reports compile errors in its result instead of throwing, so bad test source is
        // stopped here with its diagnostics.
        if (!result.Success)
        {
            throw new InvalidOperationException(string.Join("\n", result.Diagnostics));
        }

        return image.ToArray();
    }
}
