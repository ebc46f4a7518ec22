namespace Qorv.Scripting.Bridging;

/// <summary>The kinds of bridge registration, in the order a domain installs them.</summary>
public enum RegistrationKind
{
    /// <summary>A native method whose calls from script code go to a handler of the host.</summary>
    MethodRedirection,

    /// <summary>A step of a library of its own (for example the JSON mapper's).</summary>
    LibraryStep,

    /// <summary>A native base class (or interface) script types may derive from.</summary>
    Adaptor,

    /// <summary>An engine value type script code handles directly.</summary>
    ValueTypeBinder,

    /// <summary>A procedure signature: script functions without a result that may become native callbacks.</summary>
    MethodDelegate,

    /// <summary>A function signature: script functions with a result that may become native callbacks.</summary>
    FunctionDelegate,

    /// <summary>A native callback type built from a registered signature.</summary>
    DelegateConverter,

    /// <summary>The binding of the native members script code calls.</summary>
    CallBindings,
}
