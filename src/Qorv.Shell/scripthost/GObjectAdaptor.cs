using Qorv.Scripting;
using Qorv.Scripting.Bridging;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's base UI object: script types may derive from <see cref="GObject"/>; no override is forwarded.</summary>
public sealed class GObjectAdaptor : CrossBindingAdaptor
{
    /// <inheritdoc />
    public override Type BaseCLRType => typeof(GObject);

    /// <inheritdoc />
    public override Type AdaptorType => typeof(Adaptor);

    /// <inheritdoc />
    public override object CreateCLRInstance(ScriptDomain appdomain, object instance) => new Adaptor(appdomain, instance);

    /// <summary>Stands in for a script object as a <see cref="GObject"/>.</summary>
    public sealed class Adaptor : GObject
    {
        private readonly object instance;
        private readonly ScriptDomain appdomain;

        /// <summary>A stand-in for <paramref name="instance"/> of <paramref name="appdomain"/>.</summary>
        public Adaptor(ScriptDomain appdomain, object instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        /// <summary>The script object this stands for.</summary>
        public object ILInstance => instance;

        /// <summary>The domain of the script object.</summary>
        public ScriptDomain AppDomain => appdomain;
    }
}
