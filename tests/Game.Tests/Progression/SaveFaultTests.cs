using System.Runtime.InteropServices;
using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>The save file under faults: files that cannot be read, folders that cannot be written, values no play makes.</summary>
public sealed class SaveFaultTests : SaveRestartTests
{
    private SaveGameController Start() => Start(withLog: true);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    internal static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, 0x1B6));

    /// <summary>Writes a save whose hash is right for the text, as anyone can compute it.</summary>
    internal static void WriteHashValid(string path, SaveGameData data)
    {
        var first = JsonUtility.ToJson(data, true);
        data.HashOfContents = SaveGameController.ContentHash(first);
        File.WriteAllText(path, JsonUtility.ToJson(data, true));
    }

    /// <summary>A file that is there but cannot be read: an I/O error (a read of address 0 of the process's memory), a folder, a FIFO.</summary>
    [Theory]
    [InlineData("io error")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void An_unreadable_save_is_not_hacked_never_overwritten_and_told_once(string how)
    {
        switch (how)
        {
            case "io error":
                File.CreateSymbolicLink(SavePath, "/proc/self/mem");
                break;
            case "folder":
                Directory.CreateDirectory(SavePath);
                break;
            default:
                MakeFifo(SavePath);
                break;
        }
        var entries = Directory.GetFileSystemEntries(_platform.Folder).Order().ToArray();

        var save = Start();
        Assert.False(save.Hacked);
        Assert.True(save.SavingBlocked);
        Assert.Equal("unreadable", save.LastLoadOutcome);
        Assert.Equal(0, save.SaveGameData.Coin);
        save.SaveGameData.Coin = 12;
        save.SaveGame();
        save.FlushSaves();
        _world!.Step(0.016f);

        var notice = save.TakeNotice();
        Assert.NotNull(notice);
        Assert.Contains("Progress is not saved", notice, StringComparison.Ordinal);
        Assert.Null(save.TakeNotice());
        // Nothing was written over it, moved or added beside it (other than the log).
        Assert.Equal(entries.Append(LogPath).Order(), Directory.GetFileSystemEntries(_platform.Folder).Order());
        Assert.Contains("SaveGameController - ", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_told_once_loses_nothing_saved_and_saving_resumes()
    {
        var save = Start();
        save.SaveGameData.Coin = 35;
        save.SaveGame();
        save.FlushSaves();
        var good = File.ReadAllBytes(SavePath);

        Directory.CreateDirectory(save.TemporaryPath); // the write fails as on a full disk
        for (var coins = 36; coins <= 57; coins++)
        {
            save.SaveGameData.Coin = coins;
            save.SaveGame();
            save.FlushSaves();
            _world!.Step(0.016f);
        }
        Assert.True(save.WriteFailing);
        Assert.Equal(good, File.ReadAllBytes(SavePath));
        Assert.Contains("Progress is not being saved", save.TakeNotice(), StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(LogPath), l => l.Contains("cannot write the save", StringComparison.Ordinal));

        Directory.Delete(save.TemporaryPath);
        save.SaveGame();
        save.FlushSaves();
        _world!.Step(0.016f);
        Assert.False(save.WriteFailing);
        Assert.Contains("\"Coin\": 57", File.ReadAllText(SavePath), StringComparison.Ordinal);

        // A second spell of trouble is logged again, but the player has been told.
        Directory.CreateDirectory(save.TemporaryPath);
        save.SaveGame();
        save.FlushSaves();
        _world!.Step(0.016f);
        Assert.Null(save.TakeNotice());
        Assert.Equal(2, File.ReadAllLines(LogPath).Count(l => l.Contains("cannot write the save", StringComparison.Ordinal)));
    }

    public static TheoryData<string, Action<SaveGameData>, Func<SaveGameData, bool>> OutOfRange => new()
    {
        { "Coin", d => d.Coin = -5, d => d.Coin == 0 },
        { "Score", d => d.Score = -1, d => d.Score == 0 },
        { "HighScore", d => d.HighScore = int.MinValue, d => d.HighScore == 0 },
        { "GamePlayCounter", d => d.GamePlayCounter = -3, d => d.GamePlayCounter == 0 },
        { "CurrentEquippedShopItem", d => d.CurrentEquippedShopItem = 77, d => d.CurrentEquippedShopItem == 0 },
        { "CurrentEquippedShopItem", d => d.CurrentEquippedShopItem = 3, d => d.CurrentEquippedShopItem == 0 }, // not owned
        { "OwnShopItemArray", d => d.OwnShopItemArray[0] = false, d => d.OwnShopItemArray[0] },
        { "AgeRangeType", d => d.AgeRangeType = (UIPrivacyController.AgeRangeType)9, d => d.AgeRangeType == UIPrivacyController.AgeRangeType.None },
        { "CurrentMissionType", d => d.CurrentMissionType = (MissionController.MissionType)50, d => d.CurrentMissionType == MissionController.MissionType.Mission1 },
        { "BackgroundMusicVolume", d => d.BackgroundMusicVolume = float.NaN, d => d.BackgroundMusicVolume == 1f },
        { "BackgroundMusicVolume", d => d.BackgroundMusicVolume = 1e30f, d => d.BackgroundMusicVolume == 1f },
        { "SoundEffectsVolume", d => d.SoundEffectsVolume = float.NegativeInfinity, d => d.SoundEffectsVolume == 0f },
        { "SoundEffectsVolume", d => d.SoundEffectsVolume = -0.5f, d => d.SoundEffectsVolume == 0f },
        { "AlphaModifier", d => d.AlphaModifier = float.PositiveInfinity, d => d.AlphaModifier == 0f },
        { "GameOverScoreList", d => d.GameOverScoreList = Enumerable.Range(0, 20_000).ToList(), d => d.GameOverScoreList.SequenceEqual(Enumerable.Range(0, 10)) },
        { "GameOverScoreList", d => d.GameOverScoreList = [5, -2], d => d.GameOverScoreList.SequenceEqual([5, 0]) },
        { "CrossPromotionUsedPidList", d => d.CrossPromotionUsedPidList = Enumerable.Range(0, 5000).ToList(), d => d.CrossPromotionUsedPidList.Count == SaveGameData.MaxCrossPromotionIds },
        { "MissionCounterArray", d => d.MissionCounterArray[4] = -9, d => d.MissionCounterArray[4] == 0 },
        { "MissionClaimedCounterArray", d => d.MissionClaimedCounterArray[2] = 7, d => d.MissionClaimedCounterArray[2] == 1 },
        { "AdAction", d => d.AdAction = new string('x', 300_000), d => d.AdAction == "" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Every_out_of_range_field_of_a_hash_valid_save_is_brought_into_range_and_logged(string field, Action<SaveGameData> change, Func<SaveGameData, bool> inRange)
    {
        var data = new SaveGameData { Version = "1.0.0" };
        data.OwnShopItemArray[5] = true;
        change(data);
        WriteHashValid(SavePath, data);

        var save = Start();
        Assert.False(save.Hacked);
        Assert.Equal("loaded", save.LastLoadOutcome);
        Assert.True(inRange(save.SaveGameData));
        Assert.Contains(field, save.LastLoadCorrections, StringComparison.Ordinal);
        Assert.True(save.SaveGameData.OwnShopItemArray[5]);
        Assert.Contains("brought into range: " + save.LastLoadCorrections, File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Equal("", save.SaveGameData.BringIntoRange());
    }

    [Fact]
    public void A_save_larger_than_any_real_one_is_kept_aside_unread_and_the_backup_used()
    {
        var save = Start();
        save.SaveGameData.Coin = 8;
        save.SaveGame();
        save.FlushSaves();
        save.SaveGame();
        save.FlushSaves();
        // 2 GB, sparse: reading it whole would throw OutOfMemoryException past the loader.
        const long huge = (long)int.MaxValue + 100;
        using (var f = new FileStream(SavePath, FileMode.Create))
        {
            f.Write("{ \"AdAction\": \""u8);
            f.SetLength(huge);
        }

        var again = Start();
        Assert.Equal("restored backup", again.LastLoadOutcome);
        Assert.Equal(8, again.SaveGameData.Coin);
        var aside = Assert.Single(Directory.GetFiles(_platform.Folder, "GameData.dat.corrupt-*"));
        Assert.Equal(huge, new FileInfo(aside).Length);
    }

    [Fact]
    public async Task A_reader_never_sees_a_partial_save_and_the_newest_text_is_written_last()
    {
        var save = Start();
        save.FlushSaves();
        using var stop = new CancellationTokenSource();
        var bad = 0;
        var reads = 0;
        using var reading = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                reading.Set();
                string text;
                try
                {
                    text = File.ReadAllText(SavePath);
                }
                catch (IOException)
                {
                    continue; // between the two renames of a replace
                }
                reads++;
                if (!JsonUtility.TryFromJson<SaveGameData>(text, out var d) || SaveGameController.ContentHash(text) != d!.HashOfContents) bad++;
            }
        });
        // A busy machine may start the reader late: the saves begin once it is reading.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)));
        for (var i = 1; i <= 400; i++)
        {
            save.SaveGameData.Coin = i;
            save.SaveGame();
        }
        save.FlushSaves();
        stop.Cancel();
        await reader;
        Assert.Equal(0, bad);
        Assert.True(reads > 0);
        Assert.Contains("\"Coin\": 400,", File.ReadAllText(SavePath), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_platform.Folder, "*.tmp"));
    }

    /// <summary>The writer's temporary file is a FIFO, so its open waits for a reader: the disk holding up a write.</summary>
    [Fact]
    public async Task A_write_that_the_disk_holds_up_never_holds_up_the_frame()
    {
        var save = Start();
        save.FlushSaves();
        MakeFifo(save.TemporaryPath);
        save.SaveGameData.Coin = 64;
        save.SaveGame(); // returns at once: the writer waits, not the main thread
        _world!.Step(0.016f);
        Assert.True(save.SavePending);
        Assert.Contains("\"Coin\": 0,", File.ReadAllText(SavePath), StringComparison.Ordinal);

        // Opening the pipe's other end lets the stuck write go on (a pipe takes no sync, so it fails); the next one lands.
        // Both ends then take the runtime's advisory file lock, and the writer's may come first: the read fails, but
        // the writer's open has returned all the same.
        try
        {
            await File.ReadAllTextAsync(save.TemporaryPath);
        }
        catch (IOException)
        {
        }
        Assert.True(save.FlushSaves());
        File.Delete(save.TemporaryPath);
        save.SaveGame();
        Assert.True(save.FlushSaves());
        Assert.Contains("\"Coin\": 64,", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_configuration_that_is_no_regular_file_gives_the_defaults_and_says_so(string how)
    {
        var path = GameConfiguration.PathIn(_platform.Folder);
        if (how == "fifo") MakeFifo(path);
        else Directory.CreateDirectory(path);
        var configuration = GameConfiguration.Load(_platform.Folder); // returns at once: a FIFO is never opened
        Assert.Contains(GameConfiguration.FileName + " is not usable (" + (how == "fifo" ? "not a regular file" : "a folder"), configuration.LoadProblem, StringComparison.Ordinal);
        Assert.Equal(new GameConfiguration().AdmobRewardBasedVideoRewardAmount, configuration.AdmobRewardBasedVideoRewardAmount);
    }

    [Fact]
    public void Closing_the_world_writes_the_last_save()
    {
        var save = Start();
        save.SaveGameData.Coin = 91;
        save.SaveGame();
        _world!.Dispose();
        _world = null;
        Assert.Contains("\"Coin\": 91,", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_coin_at_the_top_of_the_range_saturates_instead_of_wrapping()
    {
        Start();
        GameController game = null!;
        _world!.Compose(() => game = new GameObject("Game").AddComponent<GameController>());
        var data = SaveGameController.Instance!.SaveGameData;
        data.Coin = int.MaxValue - 1;
        game.AddCoin(1, 0.5f);
        game.AddCoin(1, 0.5f);
        Assert.Equal(int.MaxValue, data.Coin);
    }

    /// <summary>
    /// Seeded mutations of a real save: bytes flipped, cut, doubled, numbers made extreme, the hash recomputed
    /// for half of them so the values reach the game. Nothing throws, and whatever loads cleanly is in range.
    /// </summary>
    [Fact]
    public void Thousands_of_mutated_saves_never_throw_and_what_loads_is_in_range()
    {
        var save = Start();
        save.SaveGameData.Coin = 120;
        save.SaveGameData.GameOverScoreList = [40, 31, 7];
        save.SaveGameData.CrossPromotionUsedPidList = [3, 9];
        save.SaveGame();
        save.FlushSaves();
        var original = File.ReadAllText(SavePath);
        _world!.Dispose();
        _world = null;

        // The seeded mutations in their order, then loaded by four workers side by side, each in worlds of its own
        // on a data folder of its own.
        var random = new Random(20261225);
        var texts = new string[SaveMutator.QuickCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = SaveMutator.Mutate(original, random);
        var outcomes = new Dictionary<string, int>();
        const int Workers = 4;
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            using var platform = new TestPlatform();
            var path = Path.Combine(platform.Folder, SaveGameController.FileName);
            for (var i = worker; i < texts.Length; i += Workers)
            {
                foreach (var stray in Directory.GetFiles(platform.Folder)) File.Delete(stray);
                File.WriteAllText(path, texts[i]);
                using var world = new World(platform);
                SaveGameController loaded = null!;
                world.Compose(() =>
                {
                    new GameObject("Debug").AddComponent<DebugFile>();
                    loaded = new GameObject("Save").AddComponent<SaveGameController>();
                });
                lock (outcomes) outcomes[loaded.LastLoadOutcome] = outcomes.GetValueOrDefault(loaded.LastLoadOutcome) + 1;
                Assert.Equal("", loaded.SaveGameData.BringIntoRange());
                Assert.True(loaded.SaveGameData.HasValidShape);
            }
        });
        // The mutations reach every way through the loader.
        Assert.True(outcomes.GetValueOrDefault("loaded") > 0);
        Assert.True(outcomes.GetValueOrDefault("hacked") > 0);
        Assert.True(outcomes.GetValueOrDefault("fresh") > 0);
    }
}
