namespace HotFixProject.Demo.Battle;

/// <summary>Why a plant cannot be placed.</summary>
public enum PlaceRefusal
{
    None,
    Energy,
    Taken,
    Unknown,
    Over,
}
