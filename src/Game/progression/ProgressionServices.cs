namespace Game;

/// <summary>
/// Where missions and the shop reach the coin balance and the sound effects, which belong to the game
/// controller and the audio controller. Each call goes to its hook when one is set (the scene composition
/// sets them, tests listen through them); without a hook the coin calls change the save record themselves,
/// exactly as the game controller would apart from the on-screen counter, and sounds are not played.
/// </summary>
internal static class ProgressionServices
{
    public static Action<int, float>? AddCoinHook;
    public static Action<int, float>? RemoveCoinHook;
    public static Action<AudioController.SoundEffectType>? PlaySoundEffectHook;

    /// <summary>Adds to the balance (unclamped), saves and counts the coin counter to the new total over <paramref name="duration"/>.</summary>
    public static void AddCoin(int amount, float duration)
    {
        if (AddCoinHook is { } hook)
        {
            hook(amount, duration);
            return;
        }
        if (SaveGameController.Instance is not { } save) return;
        save.SaveGameData.Coin = SaturatingAdd(save.SaveGameData.Coin, amount);
        save.SaveGame();
    }

    /// <summary>Subtracts from the balance, never below 0, saves and counts the coin counter down.</summary>
    public static void RemoveCoin(int amount, float duration)
    {
        if (RemoveCoinHook is { } hook)
        {
            hook(amount, duration);
            return;
        }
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
