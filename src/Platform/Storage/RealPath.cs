using System.Runtime.InteropServices;

namespace LastStraw.Platform.Storage;

/// <summary>Where a path really leads once every link along it is followed.</summary>
public static class RealPath
{
    /// <summary>The path with every link resolved, or the full path as written when the system cannot tell.</summary>
    public static string Of(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            return full;
        }

        try
        {
            var resolved = Resolve(full, IntPtr.Zero);
            if (resolved == IntPtr.Zero)
            {
                return full;
            }

            try
            {
                return Marshal.PtrToStringUTF8(resolved) ?? full;
            }
            finally
            {
                Free(resolved);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return full;
        }
    }

    /// <summary>True when <paramref name="path"/>, links followed, lies in <paramref name="folder"/> (links followed too).</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Of(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Of(path).StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    [DllImport("libc.so.6", EntryPoint = "realpath")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr Resolve([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc.so.6", EntryPoint = "free")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern void Free(IntPtr pointer);
}
