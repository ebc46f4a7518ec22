namespace LoadingUI;

/// <summary>A request to the message box: the message, the confirm action and, for the two-button layout, a cancel action.</summary>
public class MessageBoxData
{
    /// <summary>The message text.</summary>
    public string message = "";

    /// <summary>Runs when a confirm button is clicked, before the box hides; may be absent.</summary>
    public Action? funcConfirm;

    /// <summary>Runs when the cancel button is clicked, before the box hides; its presence selects the two-button layout.</summary>
    public Action? funcCancel;

    /// <summary>An empty request.</summary>
    public MessageBoxData()
    {
    }

    /// <summary>A request with its message and actions.</summary>
    public MessageBoxData(string message, Action? funcConfirm = null, Action? funcCancel = null)
    {
        this.message = message;
        this.funcConfirm = funcConfirm;
        this.funcCancel = funcCancel;
    }
}
