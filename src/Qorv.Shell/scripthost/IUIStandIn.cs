using Qorv.Scripting;

namespace Qorv.Shell.ScriptHost;

/// <summary>A toolkit stand-in for a script object: made from the script object and its domain.</summary>
public interface IUIStandIn<TSelf>
    where TSelf : IUIStandIn<TSelf>
{
    /// <summary>The script object this stands for.</summary>
    object ILInstance { get; }

    /// <summary>The domain of the script object.</summary>
    ScriptDomain AppDomain { get; }

    /// <summary>A new stand-in for <paramref name="instance"/> of <paramref name="appdomain"/>.</summary>
    static abstract TSelf Create(ScriptDomain appdomain, object instance);
}
