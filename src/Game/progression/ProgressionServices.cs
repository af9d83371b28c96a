namespace Game;

/// <summary>
/// Where missions and the shop reach the coin balance and the sound effects, which belong to the game
/// controller and the audio controller. The scene composition sets the hooks; a coin hook answers false when
/// it could not take the change (no game controller), and then the balance is changed here on the save record,
/// exactly as the game controller would apart from its on-screen counter, so a purchase is never free and a
/// reward never lost. Without a sound hook no sound plays.
/// </summary>
internal static class ProgressionServices
{
    /// <summary>Adds to the balance (unclamped), saves and counts the coin counter to the new total over the duration.</summary>
    public static Func<int, float, bool>? AddCoinHook;

    /// <summary>Subtracts from the balance, never below 0, saves and counts the coin counter down.</summary>
    public static Func<int, float, bool>? RemoveCoinHook;

    public static Action<AudioController.SoundEffectType>? PlaySoundEffectHook;

    public static void AddCoin(int amount, float duration)
    {
        if (AddCoinHook is { } hook && hook(amount, duration)) return;
        if (SaveGameController.Instance is not { } save) return;
        save.SaveGameData.Coin = SaturatingAdd(save.SaveGameData.Coin, amount);
        save.SaveGame();
    }

    public static void RemoveCoin(int amount, float duration)
    {
        if (RemoveCoinHook is { } hook && hook(amount, duration)) return;
        if (SaveGameController.Instance is not { } save) return;
        save.SaveGameData.Coin = Math.Max(0, SaturatingAdd(save.SaveGameData.Coin, -amount));
        save.SaveGame();
    }

    public static void PlaySoundEffect(AudioController.SoundEffectType type) => PlaySoundEffectHook?.Invoke(type);

    /// <summary>Clears every hook (tests, scene tear-down).</summary>
    public static void Reset()
    {
        AddCoinHook = null;
        RemoveCoinHook = null;
        PlaySoundEffectHook = null;
    }

    public static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
