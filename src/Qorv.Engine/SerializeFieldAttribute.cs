namespace Qorv.Engine;

/// <summary>Marks a non-public field of a component as set from serialised data (templates in bundles), as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
