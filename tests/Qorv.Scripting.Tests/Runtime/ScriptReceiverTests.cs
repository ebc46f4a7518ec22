/*
 * Sends a method by name through the host's MethodCalls to a component whose class is compiled and
 * loaded at run time, and checks that a private method receives the call.
 */
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Scripting.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Scripting.Tests.Runtime;

public sealed class ScriptReceiverTests : IDisposable
{
    private readonly TempHost _host = new("qorv-receivers-", folders => new HostOptions { Folders = folders });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Methods_called_by_name_reach_private_receivers_of_script_types()
    {
        var domain = ScriptCompiler.Load("""
            namespace HotFixProject
            {
                public class Receiver : Qorv.Engine.Behaviour
                {
                    public string Got = "";
                    private void Hidden(string text) => Got += text;
                }
            }
            """);
        var type = domain.FindType("HotFixProject.Receiver")!.ReflectionType;
        var go = new GameObject("Scripted");
        var receiver = go.AddComponent(type);

        // Hidden appends to Got, so a Got of exactly "ok" shows one delivery with its argument,
        // matching the returned 1.
        Assert.Equal(1, _host.Host.MethodCalls.Send(go, "Hidden", "ok"));
        Assert.Equal("ok", type.GetField("Got")!.GetValue(receiver));
    }
}
