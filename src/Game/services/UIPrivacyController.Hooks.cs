namespace Game;

/// <summary>
/// The calls the age gate makes into parts that arrive later: the screen routes and orientation of the
/// navigation controller, the options screen and the install tracking ping. Each stand-in keeps the screen
/// stack and the sound truthful until its part replaces this file's body.
/// </summary>
public sealed partial class UIPrivacyController
{
    /// <summary>The navigation controller's <c>DeviceOrientation</c> is <c>Landscape</c>.</summary>
    private static bool IsLandscapeOrientation() => false;

    /// <summary>Opens the first screen: <c>DisplayUIMainMenu</c> when <c>FirstUI</c> is <c>MainMenu</c>, <c>DisplayUIGame</c> when it is <c>Game</c>.</summary>
    private static void DisplayFirstScreen() => UIController.Instance?.PushUI(UIController.UIType.MainMenu);

    /// <summary>The options screen's <c>UpdateGameUI</c>, which re-applies the saved volumes and switches.</summary>
    private static void UpdateOptionsScreen() => AudioController.Instance?.SetAudioToNormalValue();

    /// <summary>The install tracking ping (<c>PingEndPoint</c> of the tracking controller).</summary>
    private static void PingEndPoint() { }
}
