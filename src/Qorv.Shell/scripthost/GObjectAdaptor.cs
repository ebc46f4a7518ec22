using Qorv.Scripting;
using Qorv.Shell.ScriptHost;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's base UI object: script types may derive from <see cref="GObject"/>; no override is forwarded.</summary>
public sealed class GObjectAdaptor : UIAdaptor<GObject, GObjectAdaptor.Adaptor>
{
    /// <summary>Stands in for a script object as a <see cref="GObject"/>.</summary>
    public sealed class Adaptor(ScriptDomain appdomain, object instance) : GObject, IUIStandIn<Adaptor>
    {
        /// <inheritdoc />
        public object ILInstance => instance;

        /// <inheritdoc />
        public ScriptDomain AppDomain => appdomain;

        /// <inheritdoc />
        public static Adaptor Create(ScriptDomain appdomain, object instance) => new(appdomain, instance);
    }
}
