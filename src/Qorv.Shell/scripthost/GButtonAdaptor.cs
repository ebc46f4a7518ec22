using System.Xml.Linq;
using Qorv.Scripting;
using Qorv.Scripting.Bridging;
using Qorv.UI;

/// <summary>Adaptor of the toolkit's button: script types may derive from <see cref="GButton"/>, and its stand-in forwards "ConstructFromXML".</summary>
public sealed class GButtonAdaptor : CrossBindingAdaptor
{
    /// <inheritdoc />
    public override Type BaseCLRType => typeof(GButton);

    /// <inheritdoc />
    public override Type AdaptorType => typeof(Adaptor);

    /// <inheritdoc />
    public override object CreateCLRInstance(ScriptDomain appdomain, object instance) => new Adaptor(appdomain, instance);

    /// <summary>
    /// Stands in for a script object as a <see cref="GButton"/>: the toolkit's "ConstructFromXML" goes to the script
    /// object's method of that name (one parameter) when it has one; while that method runs, a call back into this
    /// object's "ConstructFromXML" (the script calling its base) reaches the toolkit's own implementation.
    /// </summary>
    public sealed class Adaptor : GButton
    {
        private readonly object instance;
        private readonly ScriptDomain appdomain;
        private readonly object?[] param1 = new object?[1];
        private ScriptMethod? mTestVirtual;
        private bool mTestVirtualGot;
        private bool isTestVirtualInvoking;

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

        /// <inheritdoc />
        public override void ConstructFromXML(XElement xml)
        {
            if (!mTestVirtualGot)
            {
                mTestVirtual = appdomain.FindType(instance.GetType())?.GetMethod("ConstructFromXML", 1);
                mTestVirtualGot = true;
            }

            if (mTestVirtual is null || isTestVirtualInvoking)
            {
                base.ConstructFromXML(xml);
                return;
            }

            isTestVirtualInvoking = true;
            param1[0] = xml;
            try
            {
                appdomain.Invoke(mTestVirtual, instance, param1);
            }
            finally
            {
                // Cleared even when the script raises, so the next build of this object forwards again.
                param1[0] = null;
                isTestVirtualInvoking = false;
            }
        }
    }
}
