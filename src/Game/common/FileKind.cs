using System.Runtime.InteropServices;

namespace Game.Common;

/// <summary>
/// What a path names, asked without opening it: opening a FIFO for reading blocks until someone writes to it,
/// and the runtime reports a FIFO or a device as an ordinary file.
/// </summary>
public static class FileKind
{
    public enum Kind
    {
        Missing = 0,
        Regular = 1,
        Directory = 2,
        /// <summary>A FIFO, a socket or a device: never opened.</summary>
        Special = 3,
        /// <summary>The path cannot be examined (a folder on the way that may not be entered).</summary>
        Inaccessible = 4,
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int BufferSize = 256;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>The kind of <paramref name="path"/>, following symbolic links.</summary>
    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // statx's record has one layout on every architecture, unlike stat's.
                var buffer = new byte[BufferSize];
                if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0)
                {
                    var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
                    return mode switch
                    {
                        0x8000 => Kind.Regular,
                        0x4000 => Kind.Directory,
                        _ => Kind.Special,
                    };
                }
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory ? Kind.Missing : Kind.Inaccessible;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library: fall back on what the runtime can tell.
            }
        }
        if (System.IO.Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Special : Kind.Regular;
    }

    /// <summary>A few words for a log line about a path that is there but is no regular file.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder, not a file",
        Kind.Special => "not a regular file (a pipe, socket or device)",
        Kind.Inaccessible => "not accessible",
        Kind.Missing => "missing",
        _ => "a file",
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
