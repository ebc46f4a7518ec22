using System.Xml.Linq;
using Qorv.Scripting;
using Qorv.Shell.ScriptHost;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's progress bar: script types may derive from <see cref="GProgressBar"/>, and its stand-in forwards "ConstructFromXML".</summary>
public sealed class GProgressBarAdaptor : UIAdaptor<GProgressBar, GProgressBarAdaptor.Adaptor>
{
    /// <summary>Stands in for a script object as a <see cref="GProgressBar"/>; see <see cref="ConstructFromXmlForwarder"/>.</summary>
    public sealed class Adaptor(ScriptDomain appdomain, object instance) : GProgressBar, IUIStandIn<Adaptor>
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
