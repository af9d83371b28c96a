using System.Runtime.InteropServices;

namespace Game.Progression;

/// <summary>
/// Writes the save file on a thread of its own, so no frame waits for the disk. The main thread hands over the
/// newest text; the writer puts it in a temporary file unique to this process, syncs it, renames it over the
/// save (the previous save kept as ".bak") and syncs the folder. Texts handed over while a write runs replace
/// each other: the next write is always the newest, and the file on disk is never more than one save behind.
/// Handing over copies the bytes into one of two buffers kept for the run (the other is the one being written),
/// so a save in play allocates nothing.
/// <para>The writer never logs (the log belongs to the main thread): it keeps its outcome in
/// <see cref="Failing"/> and <see cref="LastError"/> for the owner to read.</para>
/// </summary>
internal sealed class SaveFileWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _temporary;
    private readonly Thread _thread;
    private byte[] _pending = new byte[InitialBytes];
    private int _pendingLength = -1; // -1: nothing handed over since the last write began
    private byte[] _writing = new byte[InitialBytes];
    private const int InitialBytes = 16 * 1024;
    private long _submitted;
    private long _finished;
    private bool _stopping;
    private volatile bool _failing;
    private volatile string? _lastError;
    private int _completedWrites;
    private readonly char[] _pendingHash = new char[SaveFileText.HashLength];
    private int _pendingHashLength;
    private string? _takenHash; // the hash of the newest text taken for writing, made on this thread

    public SaveFileWriter(string path)
    {
        _path = path;
        _temporary = TemporaryPathFor(path, Environment.ProcessId);
        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
    }

    /// <summary>The temporary name of one process: two processes on one folder never write through the same name.</summary>
    public static string TemporaryPathFor(string path, int processId) => path + "." + processId + ".tmp";

    /// <summary>True while the last write failed; cleared by the next write that succeeds.</summary>
    public bool Failing => _failing;

    /// <summary>Why the last failed write failed.</summary>
    public string? LastError => _lastError;

    /// <summary>True while a text handed over is not yet written (or failed).</summary>
    public bool Pending
    {
        get
        {
            lock (_gate) return _finished < _submitted;
        }
    }

    /// <summary>Writes that reached the disk so far (diagnostics and tests).</summary>
    public int CompletedWrites => Volatile.Read(ref _completedWrites);

    /// <summary>Hands over the newest text (UTF-8) and the hash it stores; returns at once. An older text not yet
    /// written is dropped.</summary>
    public void Submit(ReadOnlySpan<byte> text, ReadOnlySpan<char> hash)
    {
        lock (_gate)
        {
            if (_stopping) return;
            hash.CopyTo(_pendingHash);
            _pendingHashLength = hash.Length;
            if (_pending.Length < text.Length) _pending = new byte[Math.Max(text.Length, _pending.Length * 2)];
            text.CopyTo(_pending);
            _pendingLength = text.Length;
            _submitted++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The hash of the newest text the writer took since the last call, as a string made on the writer's
    /// thread (the main thread allocates nothing for it); null when it took none.</summary>
    public string? TakeHash() => Interlocked.Exchange(ref _takenHash, null);

    /// <summary>Waits until everything handed over so far was written (or failed); false when the wait timed out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_finished < _submitted)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_thread.IsAlive) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Writes what is pending, then ends the thread.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(10));
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(1));
    }

    private void Run()
    {
        while (true)
        {
            int length;
            long number;
            lock (_gate)
            {
                while (_pendingLength < 0 && !_stopping) Monitor.Wait(_gate);
                if (_pendingLength < 0) return;
                // The buffers change hands: the main thread fills the other one while this one is written.
                (_writing, _pending) = (_pending, _writing);
                length = _pendingLength;
                _pendingLength = -1;
                number = _submitted;
                Volatile.Write(ref _takenHash, new string(_pendingHash, 0, _pendingHashLength));
            }
            var error = Write(_writing.AsSpan(0, length));
            lock (_gate)
            {
                _lastError = error;
                _failing = error is not null;
                if (error is null) _completedWrites++;
                _finished = number;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>One crash-safe write; the reason when it failed, null when the file holds the text.</summary>
    private string? Write(ReadOnlySpan<byte> text)
    {
        var folder = Path.GetDirectoryName(_path)!;
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(_temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                fs.Write(text);
                fs.Flush(true);
            }
            if (File.Exists(_path)) File.Replace(_temporary, _path, _path + ".bak", true);
            else File.Move(_temporary, _path);
            FlushDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(_temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A folder that refused the write may refuse the clean-up too; the next start removes it.
            }
            return e.Message;
        }
    }

    // The rename is only durable once the folder's entry is on disk too.
    private static void FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var fd = open(dir, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not available here; the file itself was flushed.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
