using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Hears the primary mouse button's presses and releases as SDL delivers them. Polling the button once per
/// frame misses a press and release that both land between two frames (a touchpad tap, a scripted click).
/// </summary>
internal sealed class SdlButtonEvents
{
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;
    private const int LeftButton = 1;
    private readonly ConcurrentQueue<(bool Pressed, int X, int Y)> _events = new();
    private readonly NativeMethods.EventFilter _filter;

    private SdlButtonEvents() => _filter = OnEvent;

    /// <summary>Watches SDL's events, or returns null (polling alone then serves) when SDL cannot be reached.</summary>
    public static SdlButtonEvents? TryStart()
    {
        var watcher = new SdlButtonEvents();
        try
        {
            NativeMethods.SDL_AddEventWatch(Marshal.GetFunctionPointerForDelegate(watcher._filter), IntPtr.Zero);
            return watcher;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Mouse button events unavailable ({ex.Message}); very short clicks may be missed");
            return null;
        }
    }

    public bool TryDequeue(out (bool Pressed, int X, int Y) buttonEvent) => _events.TryDequeue(out buttonEvent);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        var type = Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            _events.Enqueue((type == MouseButtonDown, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }

        return 1;
    }

    private static class NativeMethods
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

        [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
        public static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);
    }
}
