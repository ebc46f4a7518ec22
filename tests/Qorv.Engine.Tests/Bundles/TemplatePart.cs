namespace Qorv.Engine.Tests.Bundles;

/// <summary>A second component type, referenced from <see cref="TemplateProbe"/>.</summary>
internal sealed class TemplatePart : Behaviour
{
    public string label = "";
}
