using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Mouse-button presses and releases from the X server's XInput2 raw events, read on a connection of the host's own:
/// raylib keeps one state per button, so a press and a release inside one of its polls leave nothing, while the raw
/// events keep both. Raw events carry no window: a press counts only while the pointer is over this window, the
/// window is the top one there, and it has the focus; a release always counts (the caller drops one it holds no
/// press for).
/// </summary>
internal sealed unsafe class XInputClicks : IDisposable
{
    // Only button events are selected; a flood past this waits for the next frame rather than stalling this one.
    private const int MAX_EVENTS_PER_READ = 256;
    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private byte[] _map;
    private readonly byte* _event;

    private XInputClicks(nint display, int opcode, byte[] map)
    {
        _display = display;
        _root = Xlib.XDefaultRootWindow(display);
        _opcode = opcode;
        _map = map;
        _event = (byte*)NativeMemory.AllocZeroed(Xlib.EVENT_SIZE);
    }

    /// <summary>Opens the reader on the display of $DISPLAY; null with the reason when it offers no XInput 2.2 (or there is no X11).</summary>
    public static XInputClicks? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no X11 display";
            return null;
        }

        nint display;
        try
        {
            display = Xlib.XOpenDisplay(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libX11 is missing";
            return null;
        }

        if (display == 0)
        {
            problem = "the display does not answer a second connection";
            return null;
        }

        try
        {
            if (Xlib.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                problem = "the X server has no XInput extension";
            }
            else if (!Select(display, ref problem))
            {
                problem = problem.Length > 0 ? problem : "the X server has no XInput 2.2";
            }
            else
            {
                return new XInputClicks(display, opcode, PointerMap(display));
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libXi is missing";
        }

        Xlib.XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// Appends the presses (true) and releases (false) since the last read, as engine buttons (0 left, 1 right,
    /// 2 middle) in order; presses only while the pointer is over the window that <paramref name="place"/> describes
    /// (asked once, when a press came in) and it has the focus.
    /// </summary>
    public void Read(List<(int Button, bool Down)> edges, Func<PointerPlace> place)
    {
        bool? ours = null;
        for (var n = 0; n < MAX_EVENTS_PER_READ && Xlib.XPending(_display) > 0; n++)
        {
            Xlib.XNextEvent(_display, _event);
            if (*(int*)_event == Xlib.MAPPING_NOTIFY && *(int*)(_event + Xlib.MAPPING_REQUEST) == Xlib.MAPPING_POINTER)
            {
                _map = PointerMap(_display);
                continue;
            }

            if (*(int*)_event != Xlib.GENERIC_EVENT || *(int*)(_event + Xlib.COOKIE_EXTENSION) != _opcode)
            {
                continue;
            }

            var type = *(int*)(_event + Xlib.COOKIE_EVTYPE);
            if ((type != Xlib.XI_RAW_BUTTON_PRESS && type != Xlib.XI_RAW_BUTTON_RELEASE) || Xlib.XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            int detail;
            try
            {
                detail = *(int*)(*(byte**)(_event + Xlib.COOKIE_DATA) + Xlib.RAW_DETAIL);
            }
            finally
            {
                Xlib.XFreeEventData(_display, _event);
            }

            var button = EngineButton(detail);
            var down = type == Xlib.XI_RAW_BUTTON_PRESS;
            if (button < 0 || (down && !(ours ??= PointerIsOurs(place()))))
            {
                continue;
            }

            edges.Add((button, down));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Xlib.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private static bool Select(nint display, ref string problem)
    {
        // 2.2: raw events reach the root window even while another client holds a grab.
        int major = 2, minor = 2;
        if (Xlib.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
        {
            return false;
        }

        var bits = stackalloc byte[4];
        bits[Xlib.XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (Xlib.XI_RAW_BUTTON_PRESS & 7));
        bits[Xlib.XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (Xlib.XI_RAW_BUTTON_RELEASE & 7));
        var mask = new Xlib.XIEventMask { DeviceId = Xlib.XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = bits };
        if (Xlib.XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1) != 0)
        {
            problem = "the X server refused the raw button events";
            return false;
        }

        Xlib.XFlush(display);
        return true;
    }

    // Raw events name the physical button; the pointer map (left-handed swaps, say) gives the logical one. The
    // server tells every client when it changes.
    private static byte[] PointerMap(nint display)
    {
        var map = new byte[32];
        fixed (byte* m = map)
        {
            var n = Xlib.XGetPointerMapping(display, m, map.Length);
            return n > 0 ? map[..Math.Min(n, map.Length)] : [1, 2, 3];
        }
    }

    // X buttons 1, 2, 3 are left, middle, right; the engine counts left, right, middle. Wheel notches (4–7) are not clicks.
    private int EngineButton(int physical)
    {
        var logical = physical >= 1 && physical <= _map.Length ? _map[physical - 1] : physical;
        return logical switch
        {
            1 => 0,
            3 => 1,
            2 => 2,
            _ => -1,
        };
    }

    // raylib's window handle is not the X11 window, so nothing here names a window but the root (an X error on a
    // window that vanished between two calls would end the process): raylib says whether the pointer is over the
    // window (crossing events, so not while another window covers it) and focused, and the pointer's place on the
    // root, read now, must lie inside the window's rectangle.
    private bool PointerIsOurs(in PointerPlace place)
    {
        if (!place.Over
            || Xlib.XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) == 0
            || x < place.X || y < place.Y || x >= place.X + place.Width || y >= place.Y + place.Height)
        {
            return false;
        }

        if (place.Focused)
        {
            return true;
        }

        // Without a window manager the keyboard follows the pointer.
        Xlib.XGetInputFocus(_display, out var focus, out _);
        return focus == Xlib.POINTER_ROOT || focus == _root;
    }
}
