namespace Qorv.Scripting.Bridging;

/// <summary>
/// The host's handler of a redirected native method: receives the domain, the instance (null for a static method)
/// and the call's arguments in declaration order, and returns the call's result (null for none).
/// </summary>
public delegate object? MethodRedirection(ScriptDomain domain, object? instance, object?[] args);
