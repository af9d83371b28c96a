/*
 * Names the screens, orientations and launch choices; UIType values also index the 15-slot
 * _screens array.
 */
namespace Game.UI;

public sealed partial class UIController
{
    /// <summary>The screens of the stack.</summary>
    public enum UIType
    {
        Display = 0,
        Game = 1,
        Privacy = 2,
        MainMenu = 3,
        Options = 4,
        Credits = 5,
        Shop = 6,
        Mission = 7,
        /// <summary>
        /// Pause to RateGame (8 to 12) must stay contiguous, because IsDialogWithoutBack tests them
        /// as one range.
        /// </summary>
        Pause = 8,
        GameContinue = 9,
        GameOver = 10,
        Tutorial = 11,
        RateGame = 12,
        Confirm = 13,
        Info = 14,
    }

    public enum DeviceOrientationType
    {
        Portrait = 0,
        Landscape = 1,
    }

    public enum FirstUIType
    {
        MainMenu = 0,
        Game = 1,
    }
}
