using Qorv.Engine.Hosting;

namespace Qorv.Engine.JavaBridge;

/// <summary>
/// The desktop counterpart of the phone's Java classes: stand-ins registered under fully qualified class names in the
/// current host (<see cref="GameHost.JavaClasses"/>), which <see cref="JavaClass"/> looks up at each call.
/// </summary>
public static class JavaRegistry
{
    /// <summary>
    /// Registers <paramref name="standIn"/> as the class <paramref name="className"/> in the current host, replacing an
    /// earlier one; disposing the result removes it again. Throws when no host runs.
    /// </summary>
    public static IDisposable Register(string className, IJavaClassStandIn standIn) =>
        GameHost.RequireCurrent().JavaClasses.Register(className, standIn);

    /// <summary>True when a stand-in is registered as <paramref name="className"/> in the current host.</summary>
    public static bool IsRegistered(string className) => GameHost.Current?.JavaClasses.IsRegistered(className) ?? false;

    /// <summary>The stand-in registered as <paramref name="className"/>; throws <see cref="JavaException"/> when none is.</summary>
    public static IJavaClassStandIn Resolve(string className) =>
        GameHost.Current?.JavaClasses.Find(className)
            ?? throw new JavaException($"java.lang.ClassNotFoundException: {className} (no desktop stand-in is registered under that name)");
}
