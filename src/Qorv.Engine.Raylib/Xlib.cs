using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>The few Xlib and XInput2 calls the click reader makes, on a connection of its own.</summary>
internal static unsafe partial class Xlib
{
    /// <summary>The focus value that means "the window under the pointer has the keyboard".</summary>
    internal const nuint POINTER_ROOT = 1;

    /// <summary>An event of an extension, read through its cookie.</summary>
    internal const int GENERIC_EVENT = 35;

    /// <summary>The event sent to every client when the keyboard or pointer mapping changes.</summary>
    internal const int MAPPING_NOTIFY = 34;

    /// <summary>XMappingEvent.request: the pointer's button map changed.</summary>
    internal const int MAPPING_POINTER = 2;

    // XMappingEvent on LP64: int type, ulong serial, int send_event, Display*, Window, int request (40).
    internal const int MAPPING_REQUEST = 40;

    /// <summary>XInput2 raw button press.</summary>
    internal const int XI_RAW_BUTTON_PRESS = 15;

    /// <summary>XInput2 raw button release.</summary>
    internal const int XI_RAW_BUTTON_RELEASE = 16;

    /// <summary>The XInput2 device id for every master pointer and keyboard.</summary>
    internal const int XI_ALL_MASTER_DEVICES = 1;

    /// <summary>An XEvent's size in bytes (a union of 24 longs).</summary>
    internal const int EVENT_SIZE = 24 * 8;

    // XGenericEventCookie on LP64: int type, ulong serial, int send_event, Display*, int extension, int evtype, uint cookie, void* data.
    internal const int COOKIE_EXTENSION = 32;
    internal const int COOKIE_EVTYPE = 36;
    internal const int COOKIE_DATA = 48;

    // XIRawEvent on LP64: … Time time (40), int deviceid (48), int sourceid (52), int detail (56).
    internal const int RAW_DETAIL = 56;

    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";

    /// <summary>One device's event mask for XISelectEvents.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    internal static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    internal static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    internal static partial int XPending(nint display);

    [LibraryImport(X11)]
    internal static partial int XNextEvent(nint display, byte* eventReturn);

    [LibraryImport(X11)]
    internal static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    internal static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    internal static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport(X11)]
    internal static partial int XGetInputFocus(nint display, out nuint focus, out int revertTo);

    [LibraryImport(X11)]
    internal static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11)]
    internal static partial int XFlush(nint display);

    [LibraryImport(XI)]
    internal static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XI)]
    internal static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
