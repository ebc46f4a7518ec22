using System.Text.Json;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>One component of a template object: its type's full name and its serialised member values.</summary>
public sealed record TemplateComponent(string TypeName, IReadOnlyDictionary<string, JsonElement> Fields);
