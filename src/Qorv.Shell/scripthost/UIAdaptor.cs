using Qorv.Scripting;
using Qorv.Scripting.Bridging;

namespace Qorv.Shell.ScriptHost;

/// <summary>
/// The outer body every toolkit adaptor shares: the native base, the stand-in type and its creation. C# cannot derive
/// a class from a type parameter, so each stand-in stays its own nested class.
/// </summary>
public abstract class UIAdaptor<TBase, TStandIn> : CrossBindingAdaptor
    where TStandIn : TBase, IUIStandIn<TStandIn>
{
    /// <inheritdoc />
    public override Type BaseCLRType => typeof(TBase);

    /// <inheritdoc />
    public override Type AdaptorType => typeof(TStandIn);

    /// <inheritdoc />
    public override object CreateCLRInstance(ScriptDomain appdomain, object instance) => TStandIn.Create(appdomain, instance);
}
