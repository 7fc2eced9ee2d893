using System.Runtime.InteropServices;
using System.Text;

namespace LastStraw.Platform.Storage;

/// <summary>
/// Reads files that come from outside the program's control (settings, content) without hanging on a pipe or
/// a device and without reading more than a given size.
/// </summary>
public static class BoundedFile
{
    /// <summary>The largest content text (level, rig, timeline, solution, settings asset) that is read.</summary>
    public const long MaxContentBytes = 16 * 1024 * 1024;

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The path names a pipe, a device or a folder, or the file is larger.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        RequireRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        // The length is read again while reading: a file that grows meanwhile is still cut at the limit.
        var buffer = new MemoryStream((int)stream.Length);
        var chunk = new byte[Math.Min(81920, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(path, maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>The UTF-8 text of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Refuses anything at <paramref name="path"/> (after following links) that is not a regular file.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="InvalidDataException">A pipe, a device, a socket or a folder is there.</exception>
    public static void RequireRegular(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException($"'{path}' is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"'{path}' does not exist", path);
        }

        if (OperatingSystem.IsWindows() || TryFileType(path) is not { } type || type == RegularType)
        {
            return;
        }

        var what = type switch
        {
            FifoType => "a pipe",
            CharacterDeviceType or BlockDeviceType => "a device",
            SocketType => "a socket",
            _ => "not a regular file",
        };
        throw new InvalidDataException($"'{path}' is {what}, not a regular file");
    }

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than {maxBytes} bytes");

    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    /// <summary>The file type bits of the file's mode, or null when the system cannot be asked.</summary>
    private static int? TryFileType(string path)
    {
        // statx keeps one layout on every Linux architecture; its mode is the 16-bit field at byte 28.
        const int AtCurrentFolder = -100;
        const uint StatxType = 1;
        const int ModeOffset = 28;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
    }

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
