using System.Xml.Linq;
using Qorv.Scripting;
using Qorv.Scripting.Bridging;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's component: script types may derive from <see cref="GComponent"/>, and its stand-in forwards "ConstructFromXML".</summary>
public sealed class GComponentAdaptor : CrossBindingAdaptor
{
    /// <inheritdoc />
    public override Type BaseCLRType => typeof(GComponent);

    /// <inheritdoc />
    public override Type AdaptorType => typeof(Adaptor);

    /// <inheritdoc />
    public override object CreateCLRInstance(ScriptDomain appdomain, object instance) => new Adaptor(appdomain, instance);

    /// <summary>Stands in for a script object as a <see cref="GComponent"/>; see <see cref="ConstructFromXmlForwarder"/>.</summary>
    public sealed class Adaptor : GComponent
    {
        private readonly ConstructFromXmlForwarder _forwarder;

        /// <summary>A stand-in for <paramref name="instance"/> of <paramref name="appdomain"/>.</summary>
        public Adaptor(ScriptDomain appdomain, object instance)
        {
            _forwarder = new ConstructFromXmlForwarder(appdomain, instance);
        }

        /// <summary>The script object this stands for.</summary>
        public object ILInstance => _forwarder.Instance;

        /// <summary>The domain of the script object.</summary>
        public ScriptDomain AppDomain => _forwarder.Domain;

        /// <inheritdoc />
        public override void ConstructFromXML(XElement xml)
        {
            if (!_forwarder.TryForward(xml))
            {
                base.ConstructFromXML(xml);
            }
        }
    }
}
