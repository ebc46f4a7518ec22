/*
 * Plays both the Java class and its object: the static call returns this same instance, so class
 * and object calls land in one list, in call order. Tests clear that list between phases.
 */
using Qorv.Engine.JavaBridge;

namespace Qorv.Shell.Tests.sdk;

/// <summary>A Java-side stand-in that records every call as "method(value:Type, …)" and answers "haveAD" as told.</summary>
public sealed class RecordingJavaSdk : IJavaClassStandIn, IJavaObjectStandIn
{
    public List<string> Calls { get; } = [];

    public bool AdReady { get; set; }

    public string ClassName => TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS;

    public object? CallStatic(string methodName, object?[] args)
    {
        Record(methodName, args);
        return this;
    }

    public object? Call(string methodName, object?[] args)
    {
        Record(methodName, args);
        return methodName == "haveAD" ? AdReady : null;
    }

    /// <summary>
    /// Integer 7 is recorded as "7:Int32", an empty string as ":String" and null as ":".
    /// </summary>
    private void Record(string methodName, object?[] args) =>
        Calls.Add(methodName + "(" + string.Join(", ", args.Select(a => a + ":" + a?.GetType().Name)) + ")");
}
