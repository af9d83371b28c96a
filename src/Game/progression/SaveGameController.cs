using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Owns the one <see cref="SaveGameData"/> record: loads "GameData.dat" when created, writes it back on request,
/// and guards it with a SHA-256 hash of its own text. A file that fails the hash locks saving (<see cref="Hacked"/>).
/// <para>Writes are crash-safe: a temporary file in the same folder is flushed and renamed over the save, the
/// previous good save is kept as "GameData.dat.bak". A save that cannot be read is moved aside, never erased,
/// and the backup is used when it verifies.</para>
/// </summary>
public sealed class SaveGameController : Component, IWorldService
{
    public const string FileName = "GameData.dat";
    private const string HashMemberName = "HashOfContents";

    private bool _hacked;
    private SaveGameData _saveGameData = new();
    private bool _reportedWriteFailure;
    private bool _erasedThisLoad;

    /// <summary>The SaveGameController of the world being run, or null when it has none.</summary>
    public static SaveGameController? Instance => World.Current?.Services.Get<SaveGameController>();

    public bool Hacked => _hacked;
    public SaveGameData SaveGameData => _saveGameData;

    /// <summary>What the last load found, for diagnostics and tests.</summary>
    public string LastLoadOutcome { get; private set; } = "";

    public string SavePath => World.Platform.PersistentDataPath + "/" + FileName;
    public string BackupPath => SavePath + ".bak";

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        LoadGame();
    }

    /// <summary>The hash the file stores: SHA-256 over the text up to and including the last hash member name.</summary>
    public static string ContentHash(string json)
    {
        var kept = json.RemoveEverythingAfterLast(HashMemberName);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(kept));
        return Convert.ToHexStringLower(digest);
    }

    public void SaveGame()
    {
        if (_hacked) return;
        FrameAllowance.Mark();
        _saveGameData.Version = World.Platform.ApplicationVersion;
        var first = JsonUtility.ToJson(_saveGameData, true);
        _saveGameData.HashOfContents = ContentHash(first);
        var text = JsonUtility.ToJson(_saveGameData, true);
        WriteSafely(text);
    }

    public void LoadGame()
    {
        _erasedThisLoad = false;
        LoadOnce();
    }

    private void LoadOnce()
    {
        var path = SavePath;
        if (!File.Exists(path))
        {
            if (TryRestoreBackup("no save file")) return;
            EraseGame();
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable right now (permissions, a device error): keep playing on a fresh record in memory, but
            // never overwrite a file we could not read.
            Debug.LogError("SaveGameController - cannot read " + path + ": " + e.Message);
            _saveGameData = new SaveGameData();
            _hacked = true;
            LastLoadOutcome = "unreadable";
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
        if (!string.Equals(parsed.Version, World.Platform.ApplicationVersion, StringComparison.Ordinal))
            _saveGameData.UIRateGameEnabled = true;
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
        LoadOnce();
        if (LastLoadOutcome == "loaded") LastLoadOutcome = "fresh";
    }

    private static bool TryParse(string text, out SaveGameData? data)
    {
        if (!JsonUtility.TryFromJson(text, out data) || data is null || !data.HasValidShape)
        {
            data = null;
            return false;
        }
        return true;
    }

    private bool TryRestoreBackup(string reason)
    {
        var bak = BackupPath;
        if (!File.Exists(bak)) return false;
        try
        {
            var text = File.ReadAllText(bak, Encoding.UTF8);
            if (!TryParse(text, out var parsed) || ContentHash(text) != parsed!.HashOfContents) return false;
            _saveGameData = parsed;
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

    private void WriteSafely(string text)
    {
        var path = SavePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(path)) File.Replace(temp, path, BackupPath, true);
            else File.Move(temp, path);
            FlushDirectory(Path.GetDirectoryName(path)!);
            _reportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            if (!_reportedWriteFailure) Debug.LogError("SaveGameController - cannot write the save: " + e.Message);
            _reportedWriteFailure = true;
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
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
