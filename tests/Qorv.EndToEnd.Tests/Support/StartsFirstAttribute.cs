namespace Qorv.EndToEnd.Tests.Support;

/// <summary>
/// Marks a test class among the longest of the project: <see cref="StartsFirstOrderer"/> starts it before the others,
/// so the run does not end waiting for it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartsFirstAttribute : Attribute
{
}
