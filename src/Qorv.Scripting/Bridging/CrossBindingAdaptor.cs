namespace Qorv.Scripting.Bridging;

/// <summary>
/// Declares a native class (or interface) that script types may derive from, and how to wrap a script object that
/// does not derive from it natively into a stand-in of that class.
/// </summary>
public abstract class CrossBindingAdaptor
{
    /// <summary>The native base the adaptor stands for.</summary>
    public abstract Type BaseCLRType { get; }

    /// <summary>Further native bases (interfaces) the stand-in also implements; none by default.</summary>
    public virtual Type[] BaseCLRTypes => [];

    /// <summary>The stand-in class (derived from <see cref="BaseCLRType"/>).</summary>
    public abstract Type AdaptorType { get; }

    /// <summary>A new stand-in for the script object <paramref name="instance"/>.</summary>
    public abstract object CreateCLRInstance(ScriptDomain domain, object instance);
}
