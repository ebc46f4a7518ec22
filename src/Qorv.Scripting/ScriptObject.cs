namespace Qorv.Scripting;

/// <summary>
/// Stands for "any type of the script assembly" in callback signatures (for example <c>Action&lt;ScriptObject&gt;</c>
/// admits <c>Action&lt;Hero&gt;</c> for every script class <c>Hero</c>). Never instantiated.
/// </summary>
public sealed class ScriptObject
{
    private ScriptObject()
    {
    }
}
