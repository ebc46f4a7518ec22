namespace Qorv.UI;

/// <summary>A UI package or component document that is missing, malformed or lacks a named child.</summary>
public sealed class UIPackageException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public UIPackageException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its message and cause.</summary>
    public UIPackageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
