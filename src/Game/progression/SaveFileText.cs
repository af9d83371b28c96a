using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Progression;

/// <summary>
/// Writes the save file's text into one buffer kept for the whole run, so a save in play allocates nothing. The
/// text is byte for byte what <see cref="JsonUtility.ToJson"/> prints for the record (pretty printed, members in
/// declaration order, enumerations as integers), and its hash is taken while it is written: the hash covers the
/// text up to the hash member's name, which comes last.
/// <para>Every member of <see cref="SaveGameData"/> is written here by name: a member added to the record must be
/// added here too, in its place (a test compares the two texts).</para>
/// </summary>
internal sealed class SaveFileText
{
    private static readonly JsonEncodedText Version = JsonEncodedText.Encode(nameof(SaveGameData.Version));
    private static readonly JsonEncodedText Score = JsonEncodedText.Encode(nameof(SaveGameData.Score));
    private static readonly JsonEncodedText HighScore = JsonEncodedText.Encode(nameof(SaveGameData.HighScore));
    private static readonly JsonEncodedText GamePlayCounter = JsonEncodedText.Encode(nameof(SaveGameData.GamePlayCounter));
    private static readonly JsonEncodedText GameOverScoreList = JsonEncodedText.Encode(nameof(SaveGameData.GameOverScoreList));
    private static readonly JsonEncodedText AlphaModifier = JsonEncodedText.Encode(nameof(SaveGameData.AlphaModifier));
    private static readonly JsonEncodedText BackgroundMusicEnabled = JsonEncodedText.Encode(nameof(SaveGameData.BackgroundMusicEnabled));
    private static readonly JsonEncodedText SoundEffectsEnabled = JsonEncodedText.Encode(nameof(SaveGameData.SoundEffectsEnabled));
    private static readonly JsonEncodedText BackgroundMusicVolume = JsonEncodedText.Encode(nameof(SaveGameData.BackgroundMusicVolume));
    private static readonly JsonEncodedText SoundEffectsVolume = JsonEncodedText.Encode(nameof(SaveGameData.SoundEffectsVolume));
    private static readonly JsonEncodedText VibrateEnabled = JsonEncodedText.Encode(nameof(SaveGameData.VibrateEnabled));
    private static readonly JsonEncodedText TutorialEnabled = JsonEncodedText.Encode(nameof(SaveGameData.TutorialEnabled));
    private static readonly JsonEncodedText CrossPromotionUsedPidList = JsonEncodedText.Encode(nameof(SaveGameData.CrossPromotionUsedPidList));
    private static readonly JsonEncodedText AgeRangeType = JsonEncodedText.Encode(nameof(SaveGameData.AgeRangeType));
    private static readonly JsonEncodedText CCPAComplianceEnabled = JsonEncodedText.Encode(nameof(SaveGameData.CCPAComplianceEnabled));
    private static readonly JsonEncodedText UIRateGameEnabled = JsonEncodedText.Encode(nameof(SaveGameData.UIRateGameEnabled));
    private static readonly JsonEncodedText UIRateGameNextShowTime = JsonEncodedText.Encode(nameof(SaveGameData.UIRateGameNextShowTime));
    private static readonly JsonEncodedText Coin = JsonEncodedText.Encode(nameof(SaveGameData.Coin));
    private static readonly JsonEncodedText CurrentEquippedShopItem = JsonEncodedText.Encode(nameof(SaveGameData.CurrentEquippedShopItem));
    private static readonly JsonEncodedText OwnShopItemArray = JsonEncodedText.Encode(nameof(SaveGameData.OwnShopItemArray));
    private static readonly JsonEncodedText CurrentMissionType = JsonEncodedText.Encode(nameof(SaveGameData.CurrentMissionType));
    private static readonly JsonEncodedText MissionCounterArray = JsonEncodedText.Encode(nameof(SaveGameData.MissionCounterArray));
    private static readonly JsonEncodedText MissionClaimedCounterArray = JsonEncodedText.Encode(nameof(SaveGameData.MissionClaimedCounterArray));
    private static readonly JsonEncodedText AdAction = JsonEncodedText.Encode(nameof(SaveGameData.AdAction));
    private static readonly JsonEncodedText FirstInstallAndroid = JsonEncodedText.Encode(nameof(SaveGameData.FirstInstallAndroid));
    private static readonly JsonEncodedText HashOfContents = JsonEncodedText.Encode(nameof(SaveGameData.HashOfContents));

    private static readonly byte[] HashNameUtf8 = Encoding.UTF8.GetBytes(nameof(SaveGameData.HashOfContents));

    /// <summary>Hex digits of a SHA-256 digest.</summary>
    public const int HashLength = SHA256.HashSizeInBytes * 2;

    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly char[] _hash = new char[HashLength];

    public SaveFileText()
    {
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions
        {
            Indented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 64,
            // The record's own checks are the reader's business; writing what it holds must never fail a save.
            SkipValidation = true,
        });
    }

    /// <summary>The text of the last <see cref="Write"/>, valid until the next.</summary>
    public ReadOnlySpan<byte> Text => _buffer.WrittenSpan;

    /// <summary>The hash the last <see cref="Write"/> stored, as lower-case hex digits.</summary>
    public ReadOnlySpan<char> Hash => _hash;

    /// <summary>Writes the file's text for <paramref name="data"/> with the hash of that text.</summary>
    public void Write(SaveGameData data)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        var w = _json;
        w.WriteStartObject();
        String(w, Version, data.Version);
        w.WriteNumber(Score, data.Score);
        w.WriteNumber(HighScore, data.HighScore);
        w.WriteNumber(GamePlayCounter, data.GamePlayCounter);
        Numbers(w, GameOverScoreList, data.GameOverScoreList);
        Number(w, AlphaModifier, data.AlphaModifier);
        w.WriteBoolean(BackgroundMusicEnabled, data.BackgroundMusicEnabled);
        w.WriteBoolean(SoundEffectsEnabled, data.SoundEffectsEnabled);
        Number(w, BackgroundMusicVolume, data.BackgroundMusicVolume);
        Number(w, SoundEffectsVolume, data.SoundEffectsVolume);
        w.WriteBoolean(VibrateEnabled, data.VibrateEnabled);
        w.WriteBoolean(TutorialEnabled, data.TutorialEnabled);
        Numbers(w, CrossPromotionUsedPidList, data.CrossPromotionUsedPidList);
        w.WriteNumber(AgeRangeType, (int)data.AgeRangeType);
        w.WriteBoolean(CCPAComplianceEnabled, data.CCPAComplianceEnabled);
        w.WriteBoolean(UIRateGameEnabled, data.UIRateGameEnabled);
        w.WriteNumber(UIRateGameNextShowTime, data.UIRateGameNextShowTime);
        w.WriteNumber(Coin, data.Coin);
        w.WriteNumber(CurrentEquippedShopItem, data.CurrentEquippedShopItem);
        Booleans(w, OwnShopItemArray, data.OwnShopItemArray);
        w.WriteNumber(CurrentMissionType, (int)data.CurrentMissionType);
        Numbers(w, MissionCounterArray, data.MissionCounterArray);
        Numbers(w, MissionClaimedCounterArray, data.MissionClaimedCounterArray);
        String(w, AdAction, data.AdAction);
        w.WriteBoolean(FirstInstallAndroid, data.FirstInstallAndroid);
        w.WritePropertyName(HashOfContents);
        w.Flush();

        // The same cut as SaveGameController.ContentHash makes in a text read back: up to the last hash name.
        var written = _buffer.WrittenSpan;
        var covered = written[..(written.LastIndexOf(HashNameUtf8) + HashNameUtf8.Length)];
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(covered, digest);
        Convert.TryToHexStringLower(digest, _hash, out _);
        w.WriteStringValue(_hash);
        w.WriteEndObject();
        w.Flush();
    }

    private static void String(Utf8JsonWriter w, JsonEncodedText name, string? value)
    {
        if (value is null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    // Named literals as the record's serializer writes them: a value no play makes, but the file must take it.
    private static void Number(Utf8JsonWriter w, JsonEncodedText name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static void Numbers(Utf8JsonWriter w, JsonEncodedText name, List<int>? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        for (var i = 0; i < values.Count; i++) w.WriteNumberValue(values[i]);
        w.WriteEndArray();
    }

    private static void Numbers(Utf8JsonWriter w, JsonEncodedText name, int[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        for (var i = 0; i < values.Length; i++) w.WriteNumberValue(values[i]);
        w.WriteEndArray();
    }

    private static void Booleans(Utf8JsonWriter w, JsonEncodedText name, bool[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        for (var i = 0; i < values.Length; i++) w.WriteBooleanValue(values[i]);
        w.WriteEndArray();
    }
}
