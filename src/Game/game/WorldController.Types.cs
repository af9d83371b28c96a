/*
 * Names the states SetGameState switches between and the turtle colours that spawning cycles
 * through.
 */
namespace Game;

public sealed partial class WorldController
{
    /// <summary>The nine states of a game.</summary>
    public enum GameStateType
    {
        GameNotPlaying = 0,
        GameStartAnimation = 1,
        /// <summary>
        /// Held only momentarily, since SetGameState moves straight on to GamePlaying.
        /// </summary>
        GameStart = 2,
        GamePlaying = 3,
        GameContinueAnimation = 4,
        GameContinue = 5,
        GameContinuePlaying = 6,
        GameOverAnimation = 7,
        GameOver = 8,
    }

    /// <summary>
    /// Spawning casts a counter modulo 3 to this, so values must stay 0 to 2.
    /// </summary>
    public enum BabyTurtleType
    {
        GreenBaby = 0,
        OrangeBaby = 1,
        PurpleBaby = 2,
    }

    public enum MamaTurtleType
    {
        Green = 0,
        Orange = 1,
        Purple = 2,
    }
}
