namespace Qorv.UI;

/// <summary>How clicks select list items.</summary>
public enum ListSelectionMode
{
    /// <summary>One selected item at a time.</summary>
    Single,

    /// <summary>Each click toggles its item.</summary>
    Multiple,

    /// <summary>Clicks do not select.</summary>
    None,
}
