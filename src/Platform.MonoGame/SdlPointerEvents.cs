using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Hears the pointer as SDL delivers it: the primary button's presses and releases, and every move. Polling the
/// button once per frame misses a press and release that both land between two frames (a touchpad tap, a
/// scripted click), and the polled position stays where the press was for as long as the button is held on X11,
/// while SDL's own motion events carry every point of the drag.
/// </summary>
internal sealed class SdlPointerEvents
{
    private const int MouseMotion = 0x400;
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;
    private const int LeftButton = 1;
    private readonly ConcurrentQueue<PointerEvent> _events = new();
    private readonly NativeMethods.EventFilter _filter;

    private SdlPointerEvents() => _filter = OnEvent;

    public enum Kind
    {
        Move,
        Press,
        Release,
    }

    /// <summary>Watches SDL's events, or returns null (polling alone then serves) when SDL cannot be reached.</summary>
    public static SdlPointerEvents? TryStart()
    {
        var watcher = new SdlPointerEvents();
        try
        {
            NativeMethods.SDL_AddEventWatch(Marshal.GetFunctionPointerForDelegate(watcher._filter), IntPtr.Zero);
            return watcher;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Mouse events unavailable ({ex.Message}); very short clicks may be missed and drags may stall");
            return null;
        }
    }

    public bool TryDequeue(out PointerEvent pointerEvent) => _events.TryDequeue(out pointerEvent);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (4 bytes each), x, y.
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        var type = Marshal.ReadInt32(sdlEvent);
        if (type == MouseMotion)
        {
            _events.Enqueue(new PointerEvent(Kind.Move, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }
        else if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            var kind = type == MouseButtonDown ? Kind.Press : Kind.Release;
            _events.Enqueue(new PointerEvent(kind, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }

        return 1;
    }

    /// <summary>One pointer event, in window pixels.</summary>
    public readonly record struct PointerEvent(Kind Kind, int X, int Y);

    private static class NativeMethods
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

        [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
        public static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);
    }
}
