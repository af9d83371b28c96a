using System.Text;

namespace Game.Diagnostics;

/// <summary>
/// Keeps the last <see cref="MaxMessages"/> log entries in "Debug.dat" in the persistent data folder.
/// <para>Never throws and never holds more than its lines: only a bounded tail of the file is read, so a huge
/// file without line breaks costs no more than a small one. The new text goes to a temporary file that is
/// renamed over the log, so a write that fails (a full disk) leaves the old log as it was instead of empty.
/// A path that is no regular file (a FIFO, a folder) is never opened. Paths in messages are written relative
/// to the data folder or as "~", so the log carries no user name.</para>
/// </summary>
public sealed class DebugFile : Component, IWorldService
{
    public enum LogType
    {
        Log = 0,
        LogWarning = 1,
        LogError = 2,
        LogException = 3,
    }

    public const string FileName = "Debug.dat";

    /// <summary>How much of the end of the file is read back: fifteen lines of any sensible length.</summary>
    public const int TailBytes = 64 * 1024;

    /// <summary>Longest entry written; a longer message is cut.</summary>
    public const int MaxEntryChars = 2000;

    private int _maxMessages = 15;
    private bool _reportedFailure;
    private bool _sweptStale;

    public int MaxMessages { get => _maxMessages; set => _maxMessages = Math.Max(1, value); }

    public string FilePath => World.Platform.PersistentDataPath + "/" + FileName;

    /// <summary>Appends one entry, dropping the oldest once the file is full. Never throws.</summary>
    public void Log(object? message, LogType log)
    {
        if (!Enabled) return;
        try
        {
            Append(message, log);
        }
        catch (Exception e)
        {
            // Diagnostics never stop play, whatever the file system or the message does.
            ReportOnce("DebugFile - cannot write " + FileName + ": " + e.Message);
        }
    }

    private void Append(object? message, LogType log)
    {
        var folder = World.Platform.PersistentDataPath;
        var path = folder + "/" + FileName;
        var kind = FileKind.Of(path);
        if (kind is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
        {
            ReportOnce("DebugFile - " + FileName + " is " + FileKind.Describe(kind) + "; nothing is logged.");
            return;
        }

        var label = log switch
        {
            LogType.Log => " - Log: ",
            LogType.LogWarning => " - LogWarning: ",
            LogType.LogError => " - LogError: ",
            LogType.LogException => " - LogException: ",
            _ => null,
        };
        var entry = label is null
            ? ""
            : DateTime.Now.ToString(System.Globalization.CultureInfo.CurrentCulture) + label + LogPaths.Scrub(OneLine(message?.ToString()), folder, LogPaths.Home);

        if (!_sweptStale)
        {
            _sweptStale = true;
            RemoveStaleTemporaryFiles(folder);
        }
        var kept = kind == FileKind.Kind.Regular ? ReadTail(path, _maxMessages - 1) : [];
        var text = new StringBuilder();
        foreach (var line in kept) text.Append(line).Append('\n');
        text.Append(entry).Append(Environment.NewLine);

        var temporary = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            File.WriteAllText(temporary, text.ToString(), new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
            _reportedFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            ReportOnce("DebugFile - cannot write " + FileName + " in " + LogPaths.ForDisplay(folder) + ": " + LogPaths.Scrub(e.Message, folder, LogPaths.Home));
        }
    }

    /// <summary>The last <paramref name="count"/> lines of the file, read from at most <see cref="TailBytes"/> at its end.</summary>
    public static List<string> ReadTail(string path, int count)
    {
        var lines = new List<string>();
        if (count <= 0) return lines;
        byte[] bytes;
        bool cut;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            var length = stream.Length;
            cut = length > TailBytes;
            if (cut) stream.Seek(length - TailBytes, SeekOrigin.Begin);
            bytes = new byte[(int)Math.Min(length, TailBytes)];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read < bytes.Length) Array.Resize(ref bytes, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return lines;
        }

        var text = Encoding.UTF8.GetString(bytes);
        var parts = text.Split('\n');
        // A tail that starts inside a line drops that line's piece; the piece after the last break is empty.
        var first = cut ? 1 : 0;
        var last = parts.Length - 1;
        if (last >= 0 && parts[last].Length == 0) last--;
        for (var i = Math.Max(first, last - count + 1); i <= last; i++) lines.Add(parts[i].TrimEnd('\r'));
        return lines;
    }

    private void ReportOnce(string line)
    {
        if (_reportedFailure) return;
        _reportedFailure = true;
        Console.Error.WriteLine(line);
    }

    // Left by a process that died between writing its temporary file and renaming it.
    private static void RemoveStaleTemporaryFiles(string folder)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(stale) > TimeSpan.FromMinutes(1)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string OneLine(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s.Length > MaxEntryChars) s = s[..MaxEntryChars] + "…";
        return s.IndexOfAny(['\r', '\n']) < 0 ? s : s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
    }
}
