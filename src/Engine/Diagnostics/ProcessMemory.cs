using Microsoft.Win32.SafeHandles;

namespace Engine.Diagnostics;

/// <summary>
/// How much memory the process holds, read without allocating so that a once-a-second readout costs the frame
/// nothing: the resident set from /proc/self/statm where there is one, the managed heap otherwise.
/// </summary>
public sealed class ProcessMemory : IDisposable
{
    private readonly SafeFileHandle? _statm;

    public ProcessMemory()
    {
        try
        {
            if (File.Exists("/proc/self/statm")) _statm = File.OpenHandle("/proc/self/statm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _statm = null;
        }
    }

    /// <summary>Bytes the process has reserved from the system (its resident set), or the managed heap's size.</summary>
    public long ReservedBytes()
    {
        if (_statm is { IsInvalid: false } handle)
        {
            Span<byte> text = stackalloc byte[128];
            try
            {
                var n = RandomAccess.Read(handle, text, 0);
                // "size resident shared ...", in pages.
                var i = 0;
                while (i < n && text[i] != ' ') i++;
                i++;
                long pages = 0;
                var digits = 0;
                for (; i < n && text[i] >= '0' && text[i] <= '9'; i++, digits++) pages = pages * 10 + (text[i] - '0');
                if (digits > 0) return pages * Environment.SystemPageSize;
            }
            catch (IOException)
            {
                // Fall through to the managed heap.
            }
        }
        return GC.GetTotalMemory(false);
    }

    /// <summary>Bytes of live managed objects (and garbage not yet collected).</summary>
    public static long AllocatedBytes() => GC.GetTotalMemory(false);

    public void Dispose() => _statm?.Dispose();
}
