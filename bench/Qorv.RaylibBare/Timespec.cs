using System.Runtime.InteropServices;

namespace Qorv.RaylibBare;

/// <summary>The C library's time span (seconds and nanoseconds).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Timespec
{
    /// <summary>Whole seconds.</summary>
    public nint Seconds;

    /// <summary>Nanoseconds past the seconds.</summary>
    public nint Nanoseconds;
}
