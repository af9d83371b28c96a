using Engine;

namespace Game;

/// <summary>
/// Points the missions and the shop at the game's coin counter and sound while the service object lives, and
/// lets go when it is destroyed, so nothing outlives the scene that set it.
/// </summary>
public sealed class ProgressionServiceBinding : Component
{
    protected override void Awake()
    {
        ProgressionServices.AddCoinHook = static (amount, duration) =>
        {
            if (GameController.Instance is not { } game) return false;
            game.AddCoin(amount, duration);
            return true;
        };
        ProgressionServices.RemoveCoinHook = static (amount, duration) =>
        {
            if (GameController.Instance is not { } game) return false;
            game.RemoveCoin(amount, duration);
            return true;
        };
        ProgressionServices.PlaySoundEffectHook = static type => AudioController.Instance?.PlaySoundEffect(type);
    }

    protected override void OnDestroy() => ProgressionServices.Reset();
}
