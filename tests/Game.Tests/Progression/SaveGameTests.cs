/*
 * Runs the save component against real files: the tests save, edit, cut short or replace the file
 * at SavePath and check what the next start makes of it. Start disposes the previous world and
 * builds a new one on the same _platform folder, so a second call within a test is a restart.
 * SaveGame alone does not promise that the file is current; tests that read or edit it after a
 * save call FlushSaves first. What a load decided shows in Hacked, LastLoadOutcome and the files
 * left in the folder.
 */
using Game.Tests.Support;

namespace Game.Tests.Progression;

public sealed class SaveGameTests : SaveRestartTests
{
    private SaveGameController Start() => Start(withLog: false);

    [Fact]
    public void First_start_writes_a_verified_fresh_file()
    {
        var save = Start();
        Assert.False(save.Hacked);
        Assert.True(File.Exists(SavePath));
        // Read without FlushSaves: the file of a first start has to be on disk by the time Start
        // returns.
        var text = File.ReadAllText(SavePath);
        Assert.Equal(SaveGameController.ContentHash(text), save.SaveGameData.HashOfContents);
        Assert.Equal("1.0.0", save.SaveGameData.Version);
        Assert.Equal([true, .. Enumerable.Repeat(false, 49)], save.SaveGameData.OwnShopItemArray);

        // Reflection supplies the expected names, so a field added to the record but not to the
        // written text fails here, as does a changed order. IsLiteral drops constants, which are
        // not serialized. HashOfContents must stay last because the hash does not cover what
        // follows that name.
        var names = System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        var fields = typeof(SaveGameData).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name).ToArray();
        Assert.Equal(fields, names);
        Assert.Equal("HashOfContents", names[^1]);
    }

    /// <summary>
    /// The save writes its text member by member into a kept buffer; it must stay the record's serialized text
    /// (every member, in order, the same number forms), with a hash that verifies, allocating nothing once warm.
    /// </summary>
    [Theory]
    [InlineData("fresh")]
    [InlineData("played")]
    [InlineData("odd values")]
    public void A_save_writes_the_records_own_text_with_its_hash_and_allocates_nothing(string record)
    {
        var save = Start();
        var data = save.SaveGameData;
        // The "odd values" case passes through both blocks: it keeps the filled lists and large
        // numbers from this one and then overrides some members in the next.
        if (record != "fresh")
        {
            data.Score = 12;
            data.HighScore = 3400;
            data.GameOverScoreList = [5, 0, 12];
            data.AlphaModifier = 0.3f;
            data.SoundEffectsVolume = 0.25f;
            data.CrossPromotionUsedPidList = [7, 1234567];
            data.AgeRangeType = UIPrivacyController.AgeRangeType.EighteenAndOlder;
            data.UIRateGameNextShowTime = 638_700_000_000_000_000;
            data.Coin = int.MaxValue;
            data.OwnShopItemArray[7] = true;
            data.CurrentMissionType = MissionController.MissionType.Mission4;
            data.MissionCounterArray[3] = 99;
            data.AdAction = "show";
        }
        if (record == "odd values")
        {
            // Each value strains one form of output: NaN and infinity have no JSON number literal,
            // 1e-7 needs an exponent, and the string mixes quotes, a backslash, a control
            // character and a non-ASCII letter.
            data.AlphaModifier = float.NaN;
            data.BackgroundMusicVolume = float.PositiveInfinity;
            data.SoundEffectsVolume = 1e-7f;
            data.AdAction = "\"quoted\" é <a> \\ \u0001";
            data.Version = null;
            _platform.Version = "2.0 \"beta\" ü";
        }

        save.SaveGame();
        save.FlushSaves();
        var text = File.ReadAllText(SavePath);
        // The record took the hash it stores, as the file holds it.
        Assert.Equal(SaveGameController.ContentHash(text), data.HashOfContents);
        Assert.Equal(data.HashOfContents, save.LastSavedHash);
        // The comparison must come after the save, since the hash is itself a member of the text;
        // the record serializes to the same text only once it holds the new hash.
        Assert.Equal(JsonUtility.ToJson(data, true), text);

        var again = Start();
        Assert.False(again.Hacked);
        // This unmeasured save warms the buffers. In the measured one Coin changes each time, so
        // the text is never the same as the save before; only allocation is asserted, not the
        // value.
        again.SaveGame();
        Assert.Equal(0, AllocationMeter.LeastOf(() =>
        {
            again.SaveGameData.Coin++;
            again.SaveGame();
        }));
    }

    /// <summary>
    /// The save is read through metadata made at build time; it must accept, refuse and fill in exactly what the
    /// general serializer with the same settings does.
    /// </summary>
    [Theory]
    [InlineData("""{ "Score": 12, "AlphaModifier": "NaN", "BackgroundMusicVolume": "-Infinity", "AdAction": "\"q\" \u00e9 <a>" }""")]
    [InlineData("""{ "Coin": 7, "Unknown": [1, { "a": 2 }], "OwnShopItemArray": [true, true] }""")]
    [InlineData("""{ "AgeRangeType": 2, "CurrentMissionType": 3, "GameOverScoreList": [5, 0, 12], "UIRateGameNextShowTime": 638700000000000000 }""")]
    [InlineData("""{ "HasValidShape": false, "ArrayLength": 3, "Version": null }""")]
    [InlineData("""{ "Score": "12" }""")]
    [InlineData("""{ "Score": 1, }""")]
    [InlineData("""{ /* note */ "Score": 1 }""")]
    [InlineData("""{ "Coin": 2147483648 }""")]
    [InlineData("""[ { "Score": 1 } ]""")]
    public void The_save_reads_as_the_general_serializer_does(string text)
    {
        // No verdict is written down for the inputs; the two reads only have to agree. 2147483648,
        // for instance, is one more than an int holds. Values are compared only on acceptance, as
        // a refused text yields no record to compare.
        var general = JsonUtility.TryFromJson<SaveGameData>(text, out var expected);
        var generated = JsonUtility.TryFromJson(text, SaveGameJson.Compact.SaveGameData, out var actual);
        Assert.Equal(general, generated);
        if (general) Assert.Equal(JsonUtility.ToJson(expected!, true), JsonUtility.ToJson(actual!, true));

        // AdAction carries the whole JSON input as a string, so its quotes and backslashes must
        // survive escaping and reading back. Comparing serialized text checks list contents too,
        // where comparing the two objects would compare references.
        var played = new SaveGameData { Score = 3, AlphaModifier = float.NaN, AdAction = text, CrossPromotionUsedPidList = [9, 4] };
        var full = JsonUtility.ToJson(played, true);
        Assert.True(JsonUtility.TryFromJson(full, SaveGameJson.Compact.SaveGameData, out var back));
        Assert.Equal(full, JsonUtility.ToJson(back!, true));
    }

    [Fact]
    public void Coins_survive_a_restart()
    {
        // There is no FlushSaves before the restart, so this also fails if a save still waiting to
        // be written is lost when the first world is disposed.
        var save = Start();
        save.SaveGameData.Coin = 42;
        save.SaveGame();
        var again = Start();
        Assert.False(again.Hacked);
        Assert.Equal(42, again.SaveGameData.Coin);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("upper-case hash")]
    public void A_tampered_file_is_hacked_and_never_rewritten(string change)
    {
        var save = Start();
        save.SaveGameData.Coin = 7;
        save.SaveGame();
        save.FlushSaves();
        var text = File.ReadAllText(SavePath);
        // Changing Coin from 7 to 9 leaves the stored hash out of step with the text. The other
        // case alters only the hash's letter case, so the check has to be case-sensitive. The
        // search text relies on the indented form with a space after the colon; if nothing
        // matched, the file would still verify and the test would fail.
        text = change == "coin"
            ? text.Replace("\"Coin\": 7", "\"Coin\": 9")
            : text.Replace(save.LastSavedHash!, save.LastSavedHash!.ToUpperInvariant());
        File.WriteAllText(SavePath, text);
        var before = File.ReadAllBytes(SavePath);

        var hacked = Start();
        Assert.True(hacked.Hacked);
        Assert.Equal(change == "coin" ? 9 : 7, hacked.SaveGameData.Coin); // the edited values are shown
        // The hacked run tries to save a new value. The flush gives any queued write time to land,
        // so the byte comparison shows that none was made.
        hacked.SaveGameData.Coin = 1000;
        hacked.SaveGame();
        hacked.FlushSaves();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void Text_after_the_hash_member_name_is_not_covered()
    {
        Start();
        File.AppendAllText(SavePath, "\n\n   ");
        Assert.False(Start().Hacked);
    }

    [Fact]
    public void A_truncated_file_is_moved_aside_and_the_backup_restored()
    {
        var save = Start();
        save.SaveGameData.Coin = 5;
        save.SaveGame();
        save.FlushSaves();
        // The first flush puts Coin 5 on disk as a save of its own before 6 replaces it. The
        // backup is therefore one save behind, which is why 5 and not 6 comes back below.
        save.SaveGameData.Coin = 6;
        save.SaveGame();
        save.FlushSaves();
        var bytes = File.ReadAllBytes(SavePath);
        // Half the bytes leave the JSON without its closing brace, so this is a file that cannot
        // be parsed rather than one whose hash is wrong, and Hacked stays false.
        File.WriteAllBytes(SavePath, bytes[..(bytes.Length / 2)]);

        var again = Start();
        Assert.False(again.Hacked);
        Assert.Equal("restored backup", again.LastLoadOutcome);
        Assert.Equal(5, again.SaveGameData.Coin);
        Assert.Single(Directory.GetFiles(_platform.Folder, "GameData.dat.corrupt-*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Coin\": 3, \"OwnShopItemArray\": [true, false] }")]
    [InlineData("{ \"MissionCounterArray\": null }")]
    public void An_unreadable_file_without_backup_is_kept_aside_and_a_fresh_record_written(string content)
    {
        // The content is in place before any world exists, so no earlier run can have left a
        // backup. The inputs are no JSON at all, a root that is not an object, an array of 2 items
        // where the record has 50, and a null array.
        File.WriteAllText(SavePath, content);
        _world = new World(_platform);
        var save = new GameObject("Save").AddComponent<SaveGameController>();
        Assert.False(save.Hacked);
        // One input says Coin 3, so zero here shows that nothing is salvaged from a refused file.
        Assert.Equal(0, save.SaveGameData.Coin);
        Assert.Equal(50, save.SaveGameData.OwnShopItemArray.Length);
        var aside = Assert.Single(Directory.GetFiles(_platform.Folder, "GameData.dat.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_new_version_loads_normally_and_asks_for_a_rating()
    {
        var save = Start();
        // The flag is saved as false first, so finding it true after the restart can only come
        // from the version change.
        save.SaveGameData.UIRateGameEnabled = false;
        save.SaveGame();
        _platform.Version = "1.1.0";
        var again = Start();
        Assert.False(again.Hacked);
        Assert.True(again.SaveGameData.UIRateGameEnabled);
        again.SaveGame();
        again.FlushSaves();
        Assert.Contains("\"Version\": \"1.1.0\"", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Reset_keeps_what_belongs_to_the_install()
    {
        var data = Start().SaveGameData;
        data.AdAction = "show";
        data.FirstInstallAndroid = true;
        data.UIRateGameEnabled = false;
        data.Coin = 99;
        data.AgeRangeType = UIPrivacyController.AgeRangeType.EighteenAndOlder;
        data.OwnShopItemArray[3] = true;
        var hash = data.HashOfContents;
        data.ResetGame();
        // AdAction, the install flag, the rating flag and the hash keep their values, while Coin
        // goes from 99 to 0, the age range to None and item 3 to not owned. A new member that must
        // outlive a reset belongs in this tuple.
        Assert.Equal(("show", true, false, 0, UIPrivacyController.AgeRangeType.None, false, hash),
            (data.AdAction, data.FirstInstallAndroid, data.UIRateGameEnabled, data.Coin, data.AgeRangeType, data.OwnShopItemArray[3], data.HashOfContents));
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file_and_play_goes_on()
    {
        var save = Start();
        save.SaveGameData.Coin = 3;
        save.SaveGame();
        save.FlushSaves();
        var good = File.ReadAllBytes(SavePath);
        // A folder where the temporary file should go makes the write fail like a full disk would.
        Directory.CreateDirectory(save.TemporaryPath);
        // Neither call may throw although the write cannot succeed. The file keeps Coin 3 and
        // memory keeps 4.
        save.SaveGameData.Coin = 4;
        save.SaveGame();
        save.FlushSaves();
        Assert.Equal(good, File.ReadAllBytes(SavePath));
        Assert.Equal(4, save.SaveGameData.Coin);
    }

    [Fact]
    public void A_second_save_component_destroys_itself_without_reloading()
    {
        var first = Start();
        // The 11 is never saved, so a reload by the second component would replace it with the
        // file's value. The step below gives the destruction a frame to take effect.
        first.SaveGameData.Coin = 11;
        var second = new GameObject("Save 2").AddComponent<SaveGameController>();
        _world!.Step(0.016f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SaveGameController.Instance);
        Assert.Equal(11, SaveGameController.Instance!.SaveGameData.Coin);
    }
}
