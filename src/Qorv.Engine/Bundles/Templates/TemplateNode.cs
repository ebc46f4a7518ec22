using System.Numerics;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>One object of a template: name, tag, layer, active flag, local transform, components and children.</summary>
public sealed record TemplateNode(
    string Name,
    string Tag,
    int Layer,
    bool Active,
    Vector3 Position,
    Vector3 EulerAngles,
    Vector3 Scale,
    IReadOnlyList<TemplateComponent> Components,
    IReadOnlyList<TemplateNode> Children);
