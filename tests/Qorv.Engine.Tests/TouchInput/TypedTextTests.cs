/*
 * Checks that text typed between two frames is joined in typing order into one frame's
 * InputString, and that the next frame starts empty.
 */
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.TouchInput;

public class TypedTextTests
{
    [Fact]
    public void Typed_characters_last_one_frame()
    {
        using var scope = new HostScope();
        scope.Host.ManualInput.Type("ab");
        scope.Host.ManualInput.Type("中");
        scope.Host.Step();
        Assert.Equal("ab中", Engine.Input.Input.InputString);
        scope.Host.Step();
        Assert.Equal("", Engine.Input.Input.InputString);
    }
}
