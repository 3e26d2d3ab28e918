using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Every mouse-button press and release of the X display, read on a connection of its own through
/// the X input extension's raw events (which any number of clients may listen to, unlike a
/// window's button events). It feeds <see cref="ClickLatch"/>, so a click shorter than a frame is
/// not lost. Where there is no X display (another platform, a Wayland session without X) it reads
/// nothing and the window's own button state is all there is.
/// </summary>
public sealed unsafe class X11RawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* eventReturn);
    [DllImport(LibX11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    // An XEvent is a union of 24 longs.
    private readonly byte[] _event = new byte[24 * sizeof(long)];

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the display the window is on, or null where there is none to be had.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events come during grabs too (every press grabs the pointer for the window until the release).
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands every press and release since the last call to <paramref name="latch"/>, in order.</summary>
    public void Drain(ClickLatch latch)
    {
        if (_display == IntPtr.Zero) return;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
                if (XGetEventData(_display, ev) == 0) continue;
                int type = *(int*)(ev + CookieEvType);
                byte* raw = *(byte**)(ev + CookieData);
                if (raw != null && (type == XI_RawButtonPress || type == XI_RawButtonRelease))
                {
                    int button = ToOurs(*(int*)(raw + RawDetail));
                    if (type == XI_RawButtonPress) latch.Pressed(button);
                    else latch.Released(button);
                }
                XFreeEventData(_display, ev);
            }
        }
    }

    /// <summary>X numbers the buttons 1 left, 2 middle, 3 right (4 and up are the wheel); ours are 0 left, 1 right, 2 middle.</summary>
    private static int ToOurs(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
