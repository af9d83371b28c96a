/*
 * Keys for the tracks and effects in the audio asset.
 */
namespace Game.Services;

public sealed partial class AudioController
{
    /// <summary>
    /// Numbered from 0 without gaps, since AudioController casts list indexes to it.
    /// </summary>
    public enum BackgroundMusicType
    {
        BackgroundMusic1 = 0,
        BackgroundMusic2 = 1,
    }

    public enum SoundEffectType
    {
        ButtonClick = 0,
        MissionComplete = 1,
        MissionClaim = 2,
        TurtleHurt = 3,
        TurtlePlus = 4,
        Bomb = 5,
        FuseIgnition = 6,
        CrabHit = 7,
        Coin = 8,
        Seagull = 9,
    }
}
