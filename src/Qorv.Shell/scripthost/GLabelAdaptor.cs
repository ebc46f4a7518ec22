using System.Xml.Linq;
using Qorv.Scripting;
using Qorv.Shell.ScriptHost;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's label: script types may derive from <see cref="GLabel"/>, and its stand-in forwards "ConstructFromXML".</summary>
public sealed class GLabelAdaptor : UIAdaptor<GLabel, GLabelAdaptor.Adaptor>
{
    /// <summary>Stands in for a script object as a <see cref="GLabel"/>; see <see cref="ConstructFromXmlForwarder"/>.</summary>
    public sealed class Adaptor(ScriptDomain appdomain, object instance) : GLabel, IUIStandIn<Adaptor>
    {
        private readonly ConstructFromXmlForwarder _forwarder = new(appdomain, instance);

        /// <inheritdoc />
        public object ILInstance => _forwarder.Instance;

        /// <inheritdoc />
        public ScriptDomain AppDomain => _forwarder.Domain;

        /// <inheritdoc />
        public static Adaptor Create(ScriptDomain appdomain, object instance) => new(appdomain, instance);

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
