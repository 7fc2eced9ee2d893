/*
 * Switches SDL's screen saver off or on through two native calls. The first call that finds the
 * library or its entry point missing turns the class off for the rest of the process, with a
 * single log line.
 */
using System.Runtime.InteropServices;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.MonoGame;

/// <summary>Keeps the display awake through SDL where the system lets it; elsewhere nothing happens.</summary>
internal static class ScreenSaver
{
    private static bool _unavailable;

    public static void KeepAwake(bool awake)
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            if (awake)
            {
                NativeMethods.SDL_DisableScreenSaver();
            }
            else
            {
                NativeMethods.SDL_EnableScreenSaver();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Remembered so that later calls return at once instead of failing and logging again.
            _unavailable = true;
            Log.Info($"The screen saver cannot be held off here ({ex.Message})");
        }
    }

    private static class NativeMethods
    {
        /// <summary>
        /// This is SDL2's Linux library name; where no such library is found, the call throws
        /// `DllNotFoundException`, which `KeepAwake` catches.
        /// </summary>
        [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
        public static extern void SDL_DisableScreenSaver();

        [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
        public static extern void SDL_EnableScreenSaver();
    }
}
