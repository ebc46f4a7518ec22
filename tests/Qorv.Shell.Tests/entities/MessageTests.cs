/*
 * Checks the Message value that carries entity commands: its text form, what each constructor
 * fills and what SetDefault clears. It also holds the constants of EntityMessage to their own
 * names by reflection.
 */
using System.Reflection;

namespace Qorv.Shell.Tests.entities;

public sealed class MessageTests
{
    [Fact]
    public void The_text_form_names_the_message_and_writes_null_for_a_missing_body_or_type()
    {
        Assert.Equal("Notification Name: STOP_MOVE\nBody:null\nType:null", new Message("STOP_MOVE").ToString());
        Assert.Equal("Notification Name: SET_ACTIVE\nBody:True\nType:npc1", new Message("SET_ACTIVE", true, "npc1").ToString());
        // The cast picks the constructor that takes a body over those that take a callback. A null
        // name prints as nothing, unlike a null body or type.
        Assert.Equal("Notification Name: \nBody:null\nType:x", new Message(null, (object?)null, "x").ToString());
    }

    [Fact]
    public void The_constructors_fill_their_fields_and_SetDefault_keeps_only_the_text_callback()
    {
        Action func = () => { };
        Action<string> funcStr = _ => { };
        var withFunc = new Message("A", func, "id");
        Assert.Equal(("A", null, "id", func, null), (withFunc.Name, withFunc.Body, withFunc.Type, withFunc.Func, withFunc.FuncStr));

        var withText = new Message("B", funcStr, "id") { Body = 3 };
        Assert.Same(funcStr, withText.FuncStr);
        Assert.Null(withText.Func);

        // A reused message still carries its text callback after this call, while its name, body,
        // type and plain callback are null.
        withText.SetDefault();
        Assert.Equal((null, null, null, null), (withText.Name, withText.Body, withText.Type, withText.Func));
        Assert.Same(funcStr, withText.FuncStr);
    }

    [Fact]
    public void There_are_33_message_names_each_equal_to_its_constant()
    {
        // IsLiteral keeps the const fields and drops static readonly ones. Adding a message name
        // means raising the count below.
        var constants = typeof(EntityMessage).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();
        Assert.Equal(33, constants.Count);
        Assert.All(constants, f => Assert.Equal(f.Name, f.GetRawConstantValue()));
    }
}
