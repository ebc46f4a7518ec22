namespace Qorv.UI;

/// <summary>How a button reacts to clicks.</summary>
public enum ButtonMode
{
    /// <summary>A push button.</summary>
    Common,

    /// <summary>A toggle: each click flips <see cref="GButton.Selected"/>.</summary>
    Check,

    /// <summary>A radio button: a click selects it.</summary>
    Radio,
}
