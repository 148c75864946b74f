using System.Runtime.InteropServices;
using SDL;

namespace Engine;

/// <summary>
/// The X server's own times for key, mouse button and touch events. On X11 the window system stamps an
/// event when it takes it from the connection, which is only when the game next asks for events:
/// a key pressed during a 50 ms frame would be stamped up to 50 ms late. The X server puts its time
/// (milliseconds, on the monotonic clock) in every such event; a hook sees each X event just before
/// it is turned into the system's event, so the two are matched by when that happened, and the
/// event's time becomes the X server's, put onto the window system's clock.
/// </summary>
internal static unsafe class X11EventTimes
{
    internal enum EventKind : byte { None, Key, Button, Touch }

    private const int KeyPress = 2, KeyRelease = 3, GenericEvent = 35;
    private const int XIButtonPress = 4, XIButtonRelease = 5, XITouchBegin = 18, XITouchUpdate = 19, XITouchEnd = 20;
    // 64-bit layouts. An XKeyEvent: type, serial, send_event, display, window, root, subwindow, then the time.
    private const int TimeOffset = 56;
    // An XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, then data.
    private const int CookieEvtypeOffset = 36, CookieDataOffset = 48;
    // An XIDeviceEvent: type, serial, send_event, display, extension, evtype, then the time.
    private const int DeviceEventTimeOffset = 40;
    // The system's event is made right after the hook; anything further apart is another event.
    private const ulong MatchWithinNs = 2_000_000;

    private static readonly ulong[] _hookNs = new ulong[64];
    private static readonly uint[] _serverMs = new uint[64];
    private static readonly EventKind[] _kinds = new EventKind[64];
    private static int _next, _count;
    private static long _offsetNs = long.MaxValue;
    private static bool _installed;

    [DllImport("SDL3", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetX11EventHook(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, byte> callback, IntPtr userdata);

    /// <summary>Starts watching; does nothing where the window system is not X11.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            if (SDL3.SDL_GetCurrentVideoDriver() != "x11") return;
            SDL_SetX11EventHook(&Hook, IntPtr.Zero);
            _installed = true;
        }
        catch (EntryPointNotFoundException) { }
    }

    public static void Uninstall()
    {
        if (!_installed) return;
        SDL_SetX11EventHook(null, IntPtr.Zero);
        _installed = false;
        _count = _next = 0;
        _offsetNs = long.MaxValue;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static byte Hook(IntPtr userdata, IntPtr xevent)
    {
        var x = (byte*)xevent;
        int type = *(int*)x;
        if (type is KeyPress or KeyRelease) Note(SDL3.SDL_GetTicksNS(), (uint)*(ulong*)(x + TimeOffset), EventKind.Key);
        else if (type == GenericEvent)
        {
            // The input extension's events arrive with their data already fetched: buttons and touches.
            var data = *(byte**)(x + CookieDataOffset);
            int evtype = *(int*)(x + CookieEvtypeOffset);
            var kind = evtype switch
            {
                XIButtonPress or XIButtonRelease => EventKind.Button,
                XITouchBegin or XITouchUpdate or XITouchEnd => EventKind.Touch,
                _ => EventKind.None,
            };
            if (kind != EventKind.None && data != null) Note(SDL3.SDL_GetTicksNS(), (uint)*(ulong*)(data + DeviceEventTimeOffset), kind);
        }
        return 1;
    }

    /// <summary>An X event of a kind with server time <paramref name="serverMs"/>, seen at <paramref name="hookNs"/> on the window system's clock.</summary>
    internal static void Note(ulong hookNs, uint serverMs, EventKind kind)
    {
        _hookNs[_next] = hookNs;
        _serverMs[_next] = serverMs;
        _kinds[_next] = kind;
        _next = (_next + 1) % _hookNs.Length;
        _count = Math.Min(_count + 1, _hookNs.Length);
        // The clocks' offset: an event is seen no earlier than it happened, so the smallest gap is the
        // offset plus the least delay (a fraction of a millisecond while the game waits for its frame).
        long gap = (long)hookNs - (long)serverMs * 1_000_000L;
        // A gap far below the last means the server's 32-bit milliseconds wrapped: start afresh.
        if (_offsetNs == long.MaxValue || gap < _offsetNs - 86_400_000_000_000L) _offsetNs = gap;
        else _offsetNs = Math.Min(_offsetNs, gap);
    }

    /// <summary>
    /// The time of an event of a kind stamped <paramref name="sdlNs"/> by the window system: the X
    /// server's time for it when the hook saw its X event just before, else the stamp as it is.
    /// </summary>
    internal static ulong Refine(ulong sdlNs, EventKind kind)
    {
        for (int i = 1; i <= _count; i++)
        {
            int k = (_next - i + _hookNs.Length) % _hookNs.Length;
            if (_hookNs[k] > sdlNs || _kinds[k] != kind) continue;
            if (sdlNs - _hookNs[k] > MatchWithinNs) return sdlNs;
            // Milliseconds cut short: the middle of the millisecond is the best guess.
            long ns = (long)_serverMs[k] * 1_000_000L + _offsetNs + 500_000;
            return ns > 0 && (ulong)ns < sdlNs ? (ulong)ns : sdlNs;
        }
        return sdlNs;
    }

    internal static void Reset()
    {
        _count = _next = 0;
        _offsetNs = long.MaxValue;
    }
}
