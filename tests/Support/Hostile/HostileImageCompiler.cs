using Basic.Reference.Assemblies;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Qorv.Tests.Support.Hostile;

/// <summary>Compiles update-assembly images as an author would: against the class library and the shell, engine, UI and tween assemblies.</summary>
public static class HostileImageCompiler
{
    /// <summary>
    /// The image of <paramref name="source"/>. <paramref name="ignoreAccess"/> compiles as a hostile author's own
    /// compiler would, binding private and internal members of the host (the compiler's hidden switch for it).
    /// </summary>
    public static byte[] Compile(string source, bool allowUnsafe = false, bool ignoreAccess = false)
    {
        var references = Net100.References.All.Cast<MetadataReference>().ToList();
        foreach (var type in new[] { typeof(Manager.GameManager), typeof(Qorv.Engine.GameObject), typeof(Qorv.UI.GObject), typeof(Qorv.Tween.Tweens) })
        {
            references.Add(MetadataReference.CreateFromFile(type.Assembly.Location));
        }

        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: allowUnsafe, nullableContextOptions: NullableContextOptions.Enable);
        if (ignoreAccess)
        {
            options = IgnoringAccess(options.WithMetadataImportOptions(MetadataImportOptions.All));
        }

        var compilation = CSharpCompilation.Create("HotFixProject", [CSharpSyntaxTree.ParseText(source)], references, options);
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        if (!result.Success)
        {
            throw new InvalidOperationException("The image does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        }

        return image.ToArray();
    }

    private static CSharpCompilationOptions IgnoringAccess(CSharpCompilationOptions options)
    {
        const System.Reflection.BindingFlags Hidden = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var property = typeof(CSharpCompilationOptions).GetProperty("TopLevelBinderFlags", Hidden)
            ?? throw new InvalidOperationException("This compiler has no top-level binder flags.");
        property.SetValue(options, Enum.Parse(property.PropertyType, "IgnoreAccessibility"));
        return options;
    }
}
