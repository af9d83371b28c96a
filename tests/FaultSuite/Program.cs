/*
 * Runs a fixed sequence of trial kinds against the game's save, cache and start-up code, and turns
 * the collected failures into the exit code. Some trials work in this process, composing a world
 * on a folder through Load or calling the content cache directly. The others start the built
 * executable on a folder through Start or RunToEnd, disturb it, and then judge the exit code,
 * stderr, state file and save left behind. Trials report through Fail and carry on, so one bad
 * result does not hide later ones. Main has to set the working root before a trial runs, because
 * NewFolder builds on it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Game;

namespace FaultSuite;

/// <summary>
/// The save, the log and the start-up checks under faults, against the built game: kills during autoplay,
/// mutated saves, an unreadable save, a read-only folder, a full disk, a second copy on one folder and a FIFO
/// in place of the configuration. Prints one line of figures per trial kind; exits 1 when any trial failed.
/// The trials that mount file systems or change user need root and are skipped without it.
/// </summary>
public static class Program
{
    /// <summary>
    /// Doubles as its own lock in Fail, since the lanes of Kills add to it from several threads.
    /// Main reads it without the lock, which holds because Kills joins its threads before
    /// returning.
    /// </summary>
    private static readonly List<string> Failures = [];
    /// <summary>
    /// Lets one Load run at a time in this process; the lanes of Kills would otherwise compose
    /// worlds side by side.
    /// </summary>
    private static readonly object InspectGate = new();
    private static string _root = "";

    public static int Main(string[] args)
    {
        var mutations = Option(args, "--mutations", 50_000);
        var kills = Option(args, "--kills", 200);
        // Half the processors, held between 1 and 4: one processor gives 0 and is raised to 1,
        // sixteen give 8 and are cut to 4.
        var lanes = Option(args, "--lanes", Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
        _root = Path.Combine(Path.GetTempPath(), "turtle-faults-" + Environment.ProcessId);
        Directory.CreateDirectory(_root);
        var isRoot = Environment.UserName == "root" || geteuid() == 0;
        Console.WriteLine("fault suite: " + mutations + " mutated saves, " + kills + " kills on " + lanes + " lanes, in " + _root);
        try
        {
            MutatedSaves(mutations);
            DamagedContentCaches(Option(args, "--caches", 65));
            Kills(kills, lanes);
            SecondInstance(12);
            FifoConfiguration();
            if (isRoot)
            {
                UnreadableSave();
                ReadOnlyFolder();
                FullDisk();
            }
            else
            {
                Console.WriteLine("unreadable save, read-only folder, full disk: skipped (they need root)");
            }
        }
        finally
        {
            // A folder that cannot be removed is only noted, so leftover files do not change the
            // result of the trials.
            try
            {
                Directory.Delete(_root, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine("note: could not remove " + _root + ": " + e.Message);
            }
        }
        foreach (var f in Failures) Console.WriteLine("FAILED: " + f);
        Console.WriteLine(Failures.Count == 0 ? "fault suite: all trials passed" : "fault suite: " + Failures.Count + " failures");
        return Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes the argument right after the first occurrence of the name. A missing name, a name in
    /// last place or a value that is not an int gives the fallback, so "--kills 20" yields 20 and a
    /// trailing "--kills" yields 200.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>
    /// Records a failure without throwing, so the calling trial goes on to its remaining checks and
    /// its line of figures.
    /// </summary>
    private static void Fail(string what)
    {
        lock (Failures) Failures.Add(what);
    }

    // ---- mutated saves, in this process ---------------------------------------------------------------

    private sealed class FolderPlatform(string folder) : NullPlatformServices
    {
        public override string PersistentDataPath => folder;
        public override string ApplicationVersion => GameInfo.Version;
    }

    /// <summary>Loads the folder's save as a start of the game would; the outcome and the record.</summary>
    private static (string Outcome, SaveGameData Data, string Corrections, bool Hacked) Load(string folder)
    {
        lock (InspectGate)
        {
            using var world = new World(new FolderPlatform(folder));
            // Filled in by the callback below, so Compose has to run that callback before it
            // returns; the return line reads the controller straight away.
            SaveGameController save = null!;
            world.Compose(() => save = new GameObject("Save").AddComponent<SaveGameController>());
            // The tuple is built before the using declaration disposes the world, so the
            // controller is still live while its results are read.
            return (save.LastLoadOutcome, save.SaveGameData, save.LastLoadCorrections, save.Hacked);
        }
    }

    private static void MutatedSaves(int count)
    {
        // A memory file system when there is one: the loader's fresh writes sync, and a disk would make that the cost.
        var baseDir = Directory.Exists("/dev/shm") ? "/dev/shm" : _root;
        // The process id keeps two suites running at once apart. Under /dev/shm this folder lies
        // outside the working root, so Main's clean-up does not reach it and the finally block
        // below has to.
        var folder = Path.Combine(baseDir, "turtle-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var data = new SaveGameData { Version = GameInfo.Version, Coin = 120, HighScore = 77, GameOverScoreList = [40, 31, 7], CrossPromotionUsedPidList = [3, 9] };
            data.OwnShopItemArray[4] = true;
            data.CurrentEquippedShopItem = 4;
            // The hash is taken while the hash member is still unset, then the record is
            // serialised again with it filled in. The second text can verify only if ContentHash
            // gives the same result for both, so it must not depend on the stored hash.
            data.HashOfContents = SaveGameController.ContentHash(JsonUtility.ToJson(data, true));
            var original = JsonUtility.ToJson(data, true);
            // The fixed seed repeats the same sequence of mutations on each run, so the index
            // printed with an exception leads back to the same text.
            var random = new Random(20261225);
            var exceptions = 0;
            var outOfRange = 0;
            var corrected = 0;
            var slow = 0;
            var maxMs = 0.0;
            var outcomes = new Dictionary<string, int>();
            var clock = new Stopwatch();
            for (var i = 0; i < count; i++)
            {
                // Clears whatever the previous load left in the folder, a backup included, so that
                // the outcome depends on this mutation alone.
                foreach (var stray in Directory.GetFiles(folder)) File.Delete(stray);
                File.WriteAllText(Path.Combine(folder, SaveGameController.FileName), SaveMutator.Mutate(original, random));
                // Started after the file is written, so the figure covers the load and not the
                // preparation.
                clock.Restart();
                try
                {
                    var (outcome, loaded, corrections, _) = Load(folder);
                    clock.Stop();
                    outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                    if (corrections.Length > 0) corrected++;
                    // The loader should already have corrected the record, so running the
                    // correction again is the check: a non-empty result means a field was still
                    // out of range. The shape is tested only when nothing needed correcting, so a
                    // record counts at most once.
                    if (loaded.BringIntoRange().Length > 0 || !loaded.HasValidShape) outOfRange++;
                }
                catch (Exception e)
                {
                    clock.Stop();
                    // The comparison uses the count before the increment, so the first three
                    // exceptions are printed in full while later ones are only counted.
                    if (exceptions++ < 3) Console.WriteLine("  exception on mutation " + i + ": " + e);
                }
                // Both paths above stop the clock, so a load that ended in an exception still
                // counts towards the slowest time and the one-second limit.
                var ms = clock.Elapsed.TotalMilliseconds;
                maxMs = Math.Max(maxMs, ms);
                if (ms > 1000) slow++;
            }
            Console.WriteLine("mutated saves: " + count + " loaded, " + exceptions + " exceptions, " + slow + " loads over 1 s (longest " + maxMs.ToString("0.0") + " ms), "
                + corrected + " hash-valid files with fields out of range brought into range, " + outOfRange + " left out of range; outcomes "
                + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => o.Key + " " + o.Value)));
            if (exceptions > 0) Fail("mutated saves: " + exceptions + " exceptions");
            if (slow > 0) Fail("mutated saves: " + slow + " loads over 1 s");
            if (outOfRange > 0) Fail("mutated saves: " + outOfRange + " records left out of range");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>One byte of a content cache file changed at a random place: every such file is made afresh, none used.</summary>
    private static void DamagedContentCaches(int count)
    {
        var dir = NewFolder("content-cache");
        Game.Content.ContentLoader.Load(cacheDirectory: dir);
        // The cache file is read back below, so the pending save has to finish first; otherwise
        // the good copy could be missing or incomplete.
        Game.Content.ContentLoader.PendingSave.Wait();
        var key = Game.Content.ContentCache.Key(1);
        var path = Game.Content.ContentCache.FileFor(dir, key);
        var good = File.ReadAllBytes(path);
        var random = new Random(65);
        var used = 0;
        for (var i = 0; i < count; i++)
        {
            // Each round damages a new copy of the good bytes, so damage does not build up and a
            // round tests exactly one flipped bit.
            var damaged = (byte[])good.Clone();
            // XOR with a one-bit mask is sure to change the byte, whatever it held: 0x41 with bit
            // 3 flipped becomes 0x49.
            damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            File.WriteAllBytes(path, damaged);
            if (Game.Content.ContentCache.TryLoad(dir, key, out _, out _)) used++;
        }
        // The intact file is the counter-check. If TryLoad refused everything, no damaged file
        // would be used and the trial would pass without proving anything.
        File.WriteAllBytes(path, good);
        var intactReads = Game.Content.ContentCache.TryLoad(dir, key, out _, out _);
        Console.WriteLine("content cache: " + count + " files with one flipped bit, " + used + " used without notice; the intact file reads back " + intactReads);
        if (used > 0) Fail("content cache: " + used + " damaged files were used");
        if (!intactReads) Fail("content cache: the intact file did not read back");
    }

    // ---- the built game --------------------------------------------------------------------------------

    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Desktop");

    /// <summary>
    /// Starts the game headless on the folder with both output streams being drained. The caller
    /// owns the process and disposes it. A non-null runAs is a home folder and not a user name; it
    /// selects the unprivileged start through setpriv.
    /// </summary>
    private static Process Start(string folder, IEnumerable<string> extra, string? runAs = null)
    {
        var info = new ProcessStartInfo(runAs is null ? Executable : "setpriv")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (runAs is not null)
        {
            // The order matters: setpriv takes its own options first, then runs env, which sets
            // the two variables and runs the game. The game options added below therefore still
            // reach the game. Home and cache point into the given folder, which the unprivileged
            // user must be able to write.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + runAs, "XDG_CACHE_HOME=" + Path.Combine(runAs, "cache"), Executable })
                info.ArgumentList.Add(a);
        }
        foreach (var a in new[] { "--headless", "--autoplay", "--build", "debug", "--data-dir", folder }) info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        // Limits Mesa's llvmpipe software renderer to two threads, where that does the drawing, so
        // that parallel lanes compete less for the processors.
        info.Environment["LP_NUM_THREADS"] = "2";
        var p = Process.Start(info)!;
        // No handler is attached, so standard output is read and dropped. Left unread, a full pipe
        // would block the game in the middle of a trial.
        p.BeginOutputReadLine();
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream and is not a line. The lock below is shared with
            // StderrOf, because this handler runs on another thread than the trial.
            if (e.Data is null) return;
            lock (err) err.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        Errors[p] = err;
        return p;
    }

    /// <summary>
    /// Maps a started process to its collected stderr, so that callers can pass around a plain
    /// Process and still ask for the text.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Process, System.Text.StringBuilder> Errors = new();

    /// <summary>
    /// Returns the text gathered so far. It is complete only once the process has ended and its
    /// reader has reached the end of the stream, which RunToEnd waits for.
    /// </summary>
    private static string StderrOf(Process p)
    {
        var sb = Errors.GetValueOrDefault(p);
        if (sb is null) return "";
        lock (sb) return sb.ToString();
    }

    /// <summary>
    /// Runs the game until it ends by itself. On a timeout the whole process tree is killed and the
    /// code is -1, which matches neither 0 nor the 3 that callers expect, so a hang shows up as a
    /// failed trial.
    /// </summary>
    private static (int Code, string Err) RunToEnd(string folder, IEnumerable<string> extra, int timeoutMs, string? runAs = null)
    {
        using var p = Start(folder, extra, runAs);
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            p.WaitForExit();
            return (-1, "timed out after " + timeoutMs + " ms; " + StderrOf(p));
        }
        // The wait with a timeout can return before the asynchronous readers are done; the one
        // without a timeout also waits for them, so the last lines of stderr are not lost.
        p.WaitForExit();
        return (p.ExitCode, StderrOf(p));
    }

    /// <summary>
    /// Needed to send SIGTERM, which the game can handle and end cleanly on. Process.Kill sends
    /// SIGKILL, which leaves it no chance to save.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern uint geteuid();

    private const int SigTerm = 15;

    /// <summary>
    /// An existing folder is kept with its contents, so asking twice for the same name does not
    /// give an empty one.
    /// </summary>
    private static string NewFolder(string name)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>True when the save or its backup verifies, as the loader would find it.</summary>
    private static bool Verifies(string folder, out SaveGameData? data)
    {
        // Stays null when the method returns false. A main file that is missing or fails its hash
        // does not end the search; the backup is tried next, and the record comes from whichever
        // text matched first.
        data = null;
        foreach (var name in new[] { SaveGameController.FileName, SaveGameController.FileName + ".bak" })
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            var text = File.ReadAllText(path);
            if (!SaveMutator.HashMatches(text)) continue;
            JsonUtility.TryFromJson(text, out data);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Kills the game again and again on folders that keep their saves, so each kill hits what the
    /// one before left behind. Each lane has its own folder and its own high-water marks; the lanes
    /// share only the trial counter and the totals.
    /// </summary>
    private static void Kills(int count, int lanes)
    {
        var lost = 0;
        var behind = 0;
        var done = 0;
        var restored = 0;
        var withSave = 0;
        // Starts at -1 because Interlocked.Increment returns the new value: the first lane to ask
        // gets trial 0, and no two lanes get the same one. With 200 kills the numbers 0 to 199 are
        // run.
        var next = -1;
        var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            var folder = NewFolder("kills-" + lane);
            var random = new Random(lane * 7919 + 1);
            var high = 0;
            var menus = 0;
            int trial;
            while ((trial = Interlocked.Increment(ref next)) < count)
            {
                // Before the first save of a new folder there is nothing to lose.
                var hadSave = Verifies(folder, out _);
                if (hadSave) Interlocked.Increment(ref withSave);
                // An hour is far longer than the wait below, so the game is still playing when the
                // kill arrives.
                using (var p = Start(folder, ["--seconds", "3600", "--seed", trial.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    Thread.Sleep(random.Next(300, 3000));
                    p.Kill();
                    // The process has to be gone before Load opens the folder, or the two could
                    // work on the same files.
                    p.WaitForExit();
                }
                var (outcome, data, _, hacked) = Load(folder);
                if (!hadSave && outcome == "fresh")
                {
                    Interlocked.Increment(ref done);
                    continue;
                }
                // Reached with "fresh" only if a save had verified before the kill, so starting
                // over now counts as a loss. A save that loads but is flagged as hacked counts as
                // lost too.
                if (outcome is not ("loaded" or "restored backup") || hacked)
                {
                    Interlocked.Increment(ref lost);
                    Fail("kill " + trial + ": the next start found '" + outcome + "'" + (hacked ? " (hacked)" : ""));
                    continue;
                }
                if (outcome == "restored backup") Interlocked.Increment(ref restored);
                // Compares with the best values this lane has seen, not just the last ones: after
                // a high score of 12, a load that gives 9 fails. A save restored from the backup
                // is held to the same rule.
                if (data.HighScore < high || data.GamePlayCounter < menus)
                {
                    Interlocked.Increment(ref behind);
                    Fail("kill " + trial + ": progress went back (high score " + high + " -> " + data.HighScore + ", menu visits " + menus + " -> " + data.GamePlayCounter + ")");
                }
                high = Math.Max(high, data.HighScore);
                menus = Math.Max(menus, data.GamePlayCounter);
                Interlocked.Increment(ref done);
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Console.WriteLine("kills during autoplay: " + count + " kills (" + withSave + " on a folder that held a save), " + lost + " saves lost or corrupted, " + behind + " that went back, " + restored + " read back from the backup");
    }

    /// <summary>
    /// Polls every 50 ms and tests once more after the time is up, so a condition that came true
    /// during the last sleep still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, int timeoutMs)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    private static void SecondInstance(int trials)
    {
        var refused = 0;
        var intact = 0;
        var cleanEnds = 0;
        var folder = NewFolder("second");
        for (var i = 0; i < trials; i++)
        {
            using var first = Start(folder, ["--seconds", "3600"]);
            var save = Path.Combine(folder, SaveGameController.FileName);
            if (!WaitFor(() => File.Exists(save) && new FileInfo(save).Length > 0, 30_000)) Fail("second instance " + i + ": the first copy wrote no save");
            // The trials share one folder, so from the second trial on the save already exists and
            // the wait above returns at once. This pause then gives the first copy its head start
            // over the second.
            Thread.Sleep(500);
            var (code, err) = RunToEnd(folder, ["--seconds", "30"], 60_000);
            // Each collected line ends in a newline, so without the trim a single message would
            // split into two entries and fail the one-line check.
            var lines = err.TrimEnd('\n').Split('\n');
            if (code == 3 && lines.Length == 1 && lines[0].StartsWith("error: another copy", StringComparison.Ordinal)) refused++;
            else Fail("second instance " + i + ": exit " + code + ", stderr " + err.Trim());
            kill(first.Id, SigTerm);
            // ExitCode may be read only after the process has ended; the short-circuit skips it
            // when the wait times out.
            if (first.WaitForExit(20_000) && first.ExitCode == 0) cleanEnds++;
            else Fail("second instance " + i + ": the first copy did not end cleanly on SIGTERM");
            // Verifies is also satisfied by the backup alone, so the length check asks in addition
            // that the main file is not empty.
            if (Verifies(folder, out var data) && new FileInfo(save).Length > 0 && data is not null) intact++;
            else Fail("second instance " + i + ": the save did not verify afterwards");
        }
        Console.WriteLine("second instance: " + refused + " of " + trials + " refused with one line and exit 3, the save intact in " + intact + ", the first copy ended cleanly on SIGTERM in " + cleanEnds);
    }

    private static void FifoConfiguration()
    {
        var folder = NewFolder("fifo");
        var fifo = Path.Combine(folder, GameConfiguration.FileName);
        Process.Start("mkfifo", [fifo])!.WaitForExit();
        var clock = Stopwatch.StartNew();
        // Opening a FIFO for reading normally blocks until something writes to it, and nothing
        // does here. A game that waited on it would run into the 120 s limit and come back with
        // -1.
        var (code, err) = RunToEnd(folder, ["--seconds", "5"], 120_000);
        var ran = clock.Elapsed.TotalSeconds;
        if (code != 0) Fail("FIFO configuration: exit " + code + ": " + err.Trim());
        if (!err.Contains("GameConfig.json", StringComparison.Ordinal) && !File.ReadAllText(Path.Combine(folder, DebugFile.FileName)).Contains("GameConfig.json", StringComparison.Ordinal))
            Fail("FIFO configuration: nothing said what was skipped");

        using var p = Start(folder, ["--seconds", "3600"]);
        Thread.Sleep(3000);
        // The menu counter on disk while the game runs, or -1 when no save verifies yet. The save
        // found after SIGTERM must hold at least this value.
        var before = Verifies(folder, out var earlier) ? earlier!.GamePlayCounter : -1;
        kill(p.Id, SigTerm);
        var ended = p.WaitForExit(20_000);
        if (!ended)
        {
            p.Kill();
            Fail("FIFO configuration: SIGTERM did not end the game");
        }
        else if (p.ExitCode != 0)
        {
            Fail("FIFO configuration: exit " + p.ExitCode + " after SIGTERM");
        }
        var flushed = Verifies(folder, out var after) && after!.GamePlayCounter >= before;
        if (!flushed) Fail("FIFO configuration: the save did not verify after SIGTERM");
        Console.WriteLine("FIFO configuration: a 5 s run ended in " + ran.ToString("0.0") + " s with exit " + code + "; SIGTERM " + (ended ? "ended" : "did not end") + " the game with the save " + (flushed ? "flushed" : "NOT flushed"));
    }

    private static byte[] Snapshot(string folder) => File.ReadAllBytes(Path.Combine(folder, SaveGameController.FileName));

    /// <summary>
    /// Gives a top-level member as text, or an empty string when it is missing. JSON booleans come
    /// out as "True" and "False", which is why the hacked check compares with a capital F.
    /// </summary>
    private static string StateOf(string path, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.ToString() : "";
    }

    /// <summary>
    /// Throws instead of calling Fail, because the trials rely on these mounts and permissions and
    /// their results would mean nothing without them. Callers put paths in single quotes.
    /// </summary>
    private static void Sh(string command)
    {
        using var p = Process.Start("sh", ["-c", command])!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("'" + command + "' failed with " + p.ExitCode);
    }

    private static void UnreadableSave()
    {
        var folder = NewFolder("unreadable");
        var code = RunToEnd(folder, ["--seconds", "20"], 120_000).Code;
        if (code != 0) Fail("unreadable save: the first run failed");
        var home = NewFolder("nobody");
        var states = NewFolder("states");
        // The folders are open to all, so only reading the save is denied to the unprivileged
        // user. The star stands outside the quotes so that the shell expands it and the ".bak"
        // file is covered too.
        Sh("chmod 777 '" + folder + "' '" + home + "' '" + states + "' && chmod 600 '" + Path.Combine(folder, SaveGameController.FileName) + "'*");
        var before = Snapshot(folder);
        var state = Path.Combine(states, "unreadable.json");
        var (exit, err) = RunToEnd(folder, ["--seconds", "20", "--state-out", state], 180_000, runAs: home);
        // Without a state file this becomes "?", which fails the comparison with "False" below, so
        // a run that wrote no state cannot pass as not hacked.
        var hacked = File.Exists(state) ? StateOf(state, "hacked") : "?";
        var notice = File.Exists(state) ? StateOf(state, "saveNotice") : "";
        var untouched = before.AsSpan().SequenceEqual(Snapshot(folder));
        if (exit != 0) Fail("unreadable save: exit " + exit + ": " + err.Trim());
        if (hacked != "False") Fail("unreadable save: reported as hacked (" + hacked + ")");
        if (!untouched) Fail("unreadable save: the file was overwritten");
        if (string.IsNullOrEmpty(notice)) Fail("unreadable save: the player was not told");
        Console.WriteLine("unreadable save (as an unprivileged user): hacked " + hacked + ", file untouched " + untouched + ", the player told: \"" + notice + "\"");
    }

    private static void ReadOnlyFolder()
    {
        var folder = NewFolder("read-only");
        if (RunToEnd(folder, ["--seconds", "20"], 120_000).Code != 0) Fail("read-only folder: the first run failed");
        var before = Snapshot(folder);
        var state = Path.Combine(_root, "read-only.json");
        // Permission bits would not stop root from writing, so the folder is bound onto itself to
        // become a mount of its own, which can then be made read-only without touching its
        // surroundings. The state file goes outside it for that reason.
        Sh("mount --bind '" + folder + "' '" + folder + "' && mount -o remount,bind,ro '" + folder + "'");
        try
        {
            var (exit, err) = RunToEnd(folder, ["--seconds", "20", "--state-out", state], 120_000);
            var notice = File.Exists(state) ? StateOf(state, "saveNotice") : "";
            var untouched = before.AsSpan().SequenceEqual(Snapshot(folder));
            if (exit != 0) Fail("read-only folder: exit " + exit + ": " + err.Trim());
            if (!untouched) Fail("read-only folder: the save changed");
            if (string.IsNullOrEmpty(notice)) Fail("read-only folder: the player was not told");
            Console.WriteLine("read-only folder: exit " + exit + ", the save as it was " + untouched + ", the player told once: \"" + notice + "\"");
        }
        finally
        {
            // Has to run even when a check throws, or Main could not delete the folder afterwards.
            Sh("umount '" + folder + "'");
        }
    }

    private static void FullDisk()
    {
        // The first save is made in an ordinary folder and copied over, so that the run which
        // creates it does not meet the tiny disk.
        var source = NewFolder("full-source");
        if (RunToEnd(source, ["--seconds", "20"], 120_000).Code != 0) Fail("full disk: the first run failed");
        var folder = NewFolder("full");
        Sh("mount -t tmpfs -o size=64k tmpfs '" + folder + "'");
        try
        {
            foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            // Replaces any log copied from the source with ten known lines, 191 bytes in all, so
            // there is something to lose.
            File.WriteAllLines(Path.Combine(folder, DebugFile.FileName), Enumerable.Range(1, 10).Select(i => "an earlier entry " + i));
            // Fill what is left, so every later write meets a full disk.
            Sh("dd if=/dev/zero of='" + Path.Combine(folder, "filler") + "' bs=1k 2>/dev/null; true");
            // Taken after the filler, from the files as they really stand on the full disk.
            var before = Snapshot(folder);
            var logBefore = new FileInfo(Path.Combine(folder, DebugFile.FileName)).Length;
            var state = Path.Combine(_root, "full.json");
            var (exit, err) = RunToEnd(folder, ["--seconds", "20", "--state-out", state], 120_000);
            var notice = File.Exists(state) ? StateOf(state, "saveNotice") : "";
            var untouched = before.AsSpan().SequenceEqual(Snapshot(folder));
            var logAfter = new FileInfo(Path.Combine(folder, DebugFile.FileName)).Length;
            if (exit != 0) Fail("full disk: exit " + exit + ": " + err.Trim());
            if (!untouched) Fail("full disk: the save changed");
            // The log may shrink but not lose more than about half: from 191 bytes, 95 still
            // passes and 94 fails. The test for zero also catches a log that was tiny to begin
            // with.
            if (logAfter == 0 || logAfter < logBefore / 2) Fail("full disk: the log was emptied (" + logBefore + " -> " + logAfter + " bytes)");
            if (string.IsNullOrEmpty(notice)) Fail("full disk: the player was not told");
            Console.WriteLine("full disk: exit " + exit + ", the save as it was " + untouched + ", the log " + logBefore + " -> " + logAfter + " bytes, the player told once: \"" + notice + "\"");
        }
        finally
        {
            Sh("umount '" + folder + "'");
        }
    }
}
