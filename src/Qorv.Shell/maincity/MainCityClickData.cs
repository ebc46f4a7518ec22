/// <summary>The result of a main-city hit test: what was hit and the text passed to script code.</summary>
public sealed class MainCityClickData
{
    /// <summary>Item or NPC.</summary>
    public MainCityClickType clickType;

    /// <summary>The text passed to the script callback.</summary>
    public string args;

    /// <summary>A hit of kind <paramref name="type"/> reported with <paramref name="data"/>.</summary>
    public MainCityClickData(MainCityClickType type, string data)
    {
        clickType = type;
        args = data;
    }
}
