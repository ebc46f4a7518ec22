using System.Xml.Linq;
using Qorv.Scripting;

namespace Qorv.Shell.ScriptHost;

/// <summary>
/// The forwarding shared by the UI adaptors' stand-ins: the toolkit's "ConstructFromXML" goes to the script object's
/// method of that name (one parameter) when it has one; while that method runs, a call back into the stand-in (the
/// script calling its base) reaches the toolkit's own implementation.
/// </summary>
public sealed class ConstructFromXmlForwarder
{
    private readonly object?[] _param1 = new object?[1];
    private ScriptMethod? _method;
    private bool _methodLooked;
    private bool _invoking;

    /// <summary>A forwarder for <paramref name="instance"/> of <paramref name="domain"/>.</summary>
    public ConstructFromXmlForwarder(ScriptDomain domain, object instance)
    {
        Domain = domain;
        Instance = instance;
    }

    /// <summary>The script object the stand-in represents.</summary>
    public object Instance { get; }

    /// <summary>The domain of the script object.</summary>
    public ScriptDomain Domain { get; }

    /// <summary>Runs the script's override and returns true; false when the toolkit's own implementation should run instead.</summary>
    public bool TryForward(XElement xml)
    {
        if (!_methodLooked)
        {
            _method = Domain.FindType(Instance.GetType())?.GetMethod("ConstructFromXML", 1);
            _methodLooked = true;
        }

        if (_method is null || _invoking)
        {
            return false;
        }

        _invoking = true;
        _param1[0] = xml;
        try
        {
            Domain.Invoke(_method, Instance, _param1);
        }
        finally
        {
            // Cleared even when the script raises, so the next build of this object forwards again.
            _param1[0] = null;
            _invoking = false;
        }

        return true;
    }
}
