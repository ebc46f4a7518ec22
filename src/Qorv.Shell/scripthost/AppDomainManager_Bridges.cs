using System.Numerics;
using System.Reflection;
using Qorv.Scripting;
using Qorv.Scripting.Bridging;
using Qorv.UI;

namespace Manager;

public sealed partial class AppDomainManager
{
    /// <summary>Name of the JSON mapper's own registration step.</summary>
    public const string JSON_MAPPER_STEP = "JsonMapper";

    private static readonly MethodInfo SetPackageItemExtensionMethod =
        typeof(UIObjectFactory).GetMethod(nameof(UIObjectFactory.SetPackageItemExtension), [typeof(string), typeof(Type)])!;

    /// <summary>
    /// The bridges installed after loading, in order: the method redirection, the JSON mapper's step, the adaptors, the
    /// value-type binders, the 75 callback registrations and the call bindings. The image check reads the same set
    /// before loading: script types may derive only from the adapted bases and construct only the registered callbacks.
    /// </summary>
    public static BridgeSet Bridges { get; } = CreateBridges();

    private static BridgeSet CreateBridges()
    {
        var set = new BridgeSet();
        set.MethodRedirection(SetPackageItemExtensionMethod, SetPackageItemExtension_0);
        // The mapper reads and writes script objects by their own runtime types; it needs nothing installed here.
        set.LibraryStep(JSON_MAPPER_STEP, null);
        _RegisterAdaptor(set);
        _RegisterValueType(set);
        _RegisterDelegate(set);
        set.CallBindings();
        return set;
    }

    private static void _RegisterAdaptor(BridgeSet set) => set
        .Adaptor(new RoutineAdaptor())
        .Adaptor(new GObjectAdaptor())
        .Adaptor(new GComponentAdaptor())
        .Adaptor(new GButtonAdaptor())
        .Adaptor(new GProgressBarAdaptor())
        .Adaptor(new GLabelAdaptor())
        .Adaptor(new GScrollBarAdaptor());

    private static void _RegisterValueType(BridgeSet set) => set
        .ValueType<Vector3>()
        .ValueType<Quaternion>()
        .ValueType<Vector2>();

    /// <summary>
    /// The handler of "SetPackageItemExtension" (URL text, type): binds the package item at the URL to a creator that
    /// asks the domain for a new instance of the script type, by full name and without arguments, as a UI component
    /// (the object itself when the type derives from the component class, else its component adaptor).
    /// </summary>
    internal static object? SetPackageItemExtension_0(ScriptDomain domain, object? instance, object?[] args)
    {
        var type = args.Length > 1 ? args[1] as Type : null;
        var url = args.Length > 0 ? args[0] as string : null;
        if (type?.FullName is not { } fullName || string.IsNullOrEmpty(url))
        {
            throw new ArgumentException("SetPackageItemExtension needs a URL and a type.");
        }

        UIObjectFactory.SetPackageItemExtension(url, () => domain.Instantiate<GComponent>(fullName));
        return null;
    }
}
