namespace Qorv.Shell.Startup;

/// <summary>Overrides the name a scene-component manager uses in its "no instance" message.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ManagerNameAttribute(string name) : Attribute
{
    /// <summary>The name shown before " no instance !!!".</summary>
    public string Name { get; } = name;
}
