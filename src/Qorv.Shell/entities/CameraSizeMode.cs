/// <summary>How the battle camera was framed for the screen: 16:9 or wider, or a screen longer than 16:9.</summary>
public enum CameraSizeMode
{
    /// <summary>Ratio of the long side to the short side at most 16:9.</summary>
    Default = 0,

    /// <summary>A screen longer than 16:9.</summary>
    LongScreen = 1,
}
