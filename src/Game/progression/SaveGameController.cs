using System.Security.Cryptography;
using System.Text;

namespace Game.Progression;

/// <summary>
/// Owns the one <see cref="SaveGameData"/> record: loads "GameData.dat" when created, writes it back on request,
/// and guards it with a SHA-256 hash of its own text. A file that fails the hash locks saving (<see cref="Hacked"/>).
/// <para>Writes are crash-safe and off the main thread: <see cref="SaveGame"/> makes the text and hands it to a
/// <see cref="SaveFileWriter"/>, which writes a temporary file, syncs it and renames it over the save, keeping the
/// previous good save as "GameData.dat.bak". Quitting, a signal and a reset wait for it (<see cref="FlushSaves"/>).</para>
/// <para>A save that cannot be parsed is moved aside, never erased, and the backup is used when it verifies. A
/// save that cannot be read at all (permissions, a device error, not a regular file) is left alone: the session
/// runs on a fresh record and saves nothing over it. Either trouble, or a folder that refuses writes, is told to
/// the player once through <see cref="TakeNotice"/>. Values out of range in a file with a right hash are
/// brought into range and logged.</para>
/// </summary>
public sealed class SaveGameController : Component, IWorldService
{
    public const string FileName = "GameData.dat";
    private const string HashMemberName = "HashOfContents";

    /// <summary>Largest file read: a real save is a few kilobytes; anything far larger is kept aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    private bool _hacked;
    private bool _savingBlocked;
    private SaveGameData _saveGameData = new();
    private bool _reportedWriteFailure;
    private bool _erasedThisLoad;
    private SaveFileWriter? _writer;
    private SaveFileText? _text;
    private string? _lastSavedHash;
    private string? _notice;
    private bool _noticeGiven;

    /// <summary>The SaveGameController of the world being run, or null when it has none.</summary>
    public static SaveGameController? Instance => World.Current?.Services.Get<SaveGameController>();

    public bool Hacked => _hacked;
    public SaveGameData SaveGameData => _saveGameData;

    /// <summary>True when the save file could not be read: this session never writes over it.</summary>
    public bool SavingBlocked => _savingBlocked;

    /// <summary>True while a save handed to the writer is not yet on disk.</summary>
    public bool SavePending => _writer?.Pending ?? false;

    /// <summary>True while the last write did not reach the disk.</summary>
    public bool WriteFailing => _writer?.Failing ?? false;

    /// <summary>What the last load found, for diagnostics and tests.</summary>
    public string LastLoadOutcome { get; private set; } = "";

    /// <summary>What was brought into range at the last load (empty: nothing).</summary>
    public string LastLoadCorrections { get; private set; } = "";

    public string SavePath => World.Platform.PersistentDataPath + "/" + FileName;

    /// <summary>The temporary file this process writes before renaming it over the save.</summary>
    public string TemporaryPath => SaveFileWriter.TemporaryPathFor(SavePath, Environment.ProcessId);
    public string BackupPath => SavePath + ".bak";

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        LoadGame();
    }

    protected override void Update()
    {
        // The writer only records its outcome; the log and the player hear of it here, on the main thread.
        if (_writer is not { } writer) return;
        TakeSavedHash();
        var failing = writer.Failing;
        if (failing == _reportedWriteFailure) return;
        _reportedWriteFailure = failing;
        if (failing)
        {
            Debug.LogError("SaveGameController - cannot write the save: " + writer.LastError);
            RaiseNotice("Cannot write to " + FolderForPlayer + ". Progress is not being saved until it can be.");
        }
        else
        {
            Debug.Log("SaveGameController - saving again.");
        }
    }

    // The record holds the hash of the newest save, as the file does; the string is made on the writer's thread.
    private void TakeSavedHash()
    {
        if (_writer?.TakeHash() is { } hash) _saveGameData.HashOfContents = hash;
    }

    protected override void OnDestroy()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>The hash the file stores: SHA-256 over the text up to and including the last hash member name.</summary>
    public static string ContentHash(string json)
    {
        var kept = json.RemoveEverythingAfterLast(HashMemberName);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(kept));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>
    /// Makes the file's text and hands it to the writer; the disk is touched on the writer's thread. Saves come in
    /// play (a coin, a second of score), so the text is written into buffers kept for the run and nothing is
    /// allocated here: the record's <see cref="SaveGameData.HashOfContents"/> takes the new hash (a string the writer's
    /// thread makes) by the next frame or <see cref="FlushSaves"/>; <see cref="LastSavedHash"/> reads it at once.
    /// </summary>
    public void SaveGame()
    {
        if (_hacked || _savingBlocked) return;
        _saveGameData.Version = World.Platform.ApplicationVersion;
        _text ??= new SaveFileText();
        _text.Write(_saveGameData);
        _lastSavedHash = null;
        _writer ??= new SaveFileWriter(SavePath);
        _writer.Submit(_text.Text, _text.Hash);
    }

    /// <summary>The hash in the text last handed to the writer; null before the first save of this run.</summary>
    public string? LastSavedHash => _text is null ? null : _lastSavedHash ??= new string(_text.Hash);

    /// <summary>Waits until every save asked for so far is on disk (or failed). For quitting, signals and the reset.</summary>
    public bool FlushSaves()
    {
        var flushed = _writer?.Flush(FlushTimeout) ?? true;
        TakeSavedHash();
        return flushed;
    }

    /// <summary>A message for the player about saving, once per run; null when there is none (yet).</summary>
    public string? TakeNotice()
    {
        var notice = _notice;
        _notice = null;
        return notice;
    }

    /// <summary>The one message about saving this run raised (shown or still waiting); null when there was none.</summary>
    public string? NoticeGiven { get; private set; }

    /// <summary>The notice waiting to be shown, without taking it.</summary>
    public string? PendingNotice => _notice;

    public void LoadGame()
    {
        _erasedThisLoad = false;
        LastLoadCorrections = "";
        RemoveStaleTemporaryFiles();
        LoadOnce();
    }

    private string FolderForPlayer => LogPaths.ForDisplay(World.Platform.PersistentDataPath);

    private void RaiseNotice(string text)
    {
        if (_noticeGiven) return;
        _noticeGiven = true;
        _notice = text;
        NoticeGiven = text;
    }

    private void LoadOnce()
    {
        var path = SavePath;
        var kind = FileKind.Of(path);
        if (kind == FileKind.Kind.Missing)
        {
            if (TryRestoreBackup("no save file")) return;
            EraseGame();
            return;
        }
        if (kind != FileKind.Kind.Regular)
        {
            Unreadable(FileName + " is " + FileKind.Describe(kind));
            return;
        }

        string text;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Debug.LogWarning("SaveGameController - " + FileName + " is larger than any save (" + new FileInfo(path).Length + " bytes); kept aside unread.");
                MoveAside(path);
                if (TryRestoreBackup("oversized save")) return;
                EraseGame();
                return;
            }
            text = ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable("cannot read " + FileName + ": " + e.Message);
            return;
        }

        if (!TryParse(text, out var parsed))
        {
            MoveAside(path);
            if (TryRestoreBackup("corrupt save")) return;
            EraseGame();
            return;
        }

        _saveGameData = parsed!;
        if (!string.Equals(ContentHash(text), parsed!.HashOfContents, StringComparison.Ordinal))
        {
            _hacked = true;
            LastLoadOutcome = "hacked";
        }
        else
        {
            LastLoadOutcome = "loaded";
        }
        // Also for a hacked file, which is shown but never saved: a volume of 1e30 must not reach the speakers.
        Correct(parsed);
        if (!string.Equals(parsed.Version, World.Platform.ApplicationVersion, StringComparison.Ordinal))
            _saveGameData.UIRateGameEnabled = true;
    }

    // Unreadable is not tampered: the player did nothing wrong and keeps playing, but what is there stays as it is.
    private void Unreadable(string reason)
    {
        Debug.LogError("SaveGameController - " + reason + "; playing on a fresh record without saving over it.");
        _saveGameData = new SaveGameData();
        _savingBlocked = true;
        LastLoadOutcome = "unreadable";
        RaiseNotice("Cannot read the save in " + FolderForPlayer + ". Progress is not saved; the file is left as it is.");
    }

    private void Correct(SaveGameData data)
    {
        var changed = data.BringIntoRange();
        if (changed.Length == 0) return;
        LastLoadCorrections = changed;
        Debug.LogWarning("SaveGameController - out of range in the save, brought into range: " + changed);
    }

    /// <summary>Starts over with a new record, writes it and reads it back. Runs at most once per load.</summary>
    public void EraseGame()
    {
        _saveGameData = new SaveGameData();
        if (_erasedThisLoad)
        {
            LastLoadOutcome = "fresh (in memory)";
            return;
        }
        _erasedThisLoad = true;
        SaveGame();
        FlushSaves();
        LoadOnce();
        if (LastLoadOutcome == "loaded") LastLoadOutcome = "fresh";
    }

    // Reads to the end rather than trusting the reported length, which is 0 for some files that hold data.
    private static string ReadText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        using var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            bytes.Write(chunk, 0, n);
            if (bytes.Length > MaxFileBytes) throw new IOException("the file grew larger than any save while it was read");
        }
        return new UTF8Encoding(false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    private static bool TryParse(string text, out SaveGameData? data)
    {
        if (!JsonUtility.TryFromJson(text, SaveGameJson.Compact.SaveGameData, out data) || data is null || !data.HasValidShape)
        {
            data = null;
            return false;
        }
        return true;
    }

    private bool TryRestoreBackup(string reason)
    {
        var bak = BackupPath;
        if (FileKind.Of(bak) != FileKind.Kind.Regular) return false;
        try
        {
            if (new FileInfo(bak).Length > MaxFileBytes) return false;
            var text = ReadText(bak);
            if (!TryParse(text, out var parsed) || ContentHash(text) != parsed!.HashOfContents) return false;
            _saveGameData = parsed;
            Correct(parsed);
            if (parsed.Version != World.Platform.ApplicationVersion) _saveGameData.UIRateGameEnabled = true;
            File.Copy(bak, SavePath, true);
            LastLoadOutcome = "restored backup";
            Debug.LogWarning("SaveGameController - " + reason + ", restored the backup copy.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void MoveAside(string path)
    {
        try
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, true);
            Debug.LogWarning("SaveGameController - unreadable save moved to " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("SaveGameController - cannot move the unreadable save aside: " + e.Message);
        }
    }

    // Temporary files of a writer that died mid-write; a live writer's file is never older than a few seconds.
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            var folder = World.Platform.PersistentDataPath;
            if (!Directory.Exists(folder)) return;
            foreach (var stale in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(stale) > TimeSpan.FromMinutes(1)) File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
    }
}
