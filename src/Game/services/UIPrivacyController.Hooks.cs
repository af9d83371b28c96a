namespace Game.Services;

/// <summary>
/// The calls the age gate makes into the navigation controller, the options screen and the install tracking
/// ping.
/// </summary>
public sealed partial class UIPrivacyController
{
    private static bool IsLandscapeOrientation() =>
        UIController.Instance?.DeviceOrientation == UIController.DeviceOrientationType.Landscape;

    /// <summary>The main menu or the game screen, by the navigation controller's first screen.</summary>
    private static void DisplayFirstScreen() => UIController.Instance?.OpenFirstUI();

    /// <summary>The options screen's <c>UpdateGameUI</c>, which re-applies the saved volumes and switches.</summary>
    private static void UpdateOptionsScreen() => UIController.Instance?.UIOptions?.UpdateGameUI();

    /// <summary>The install tracking ping (<c>PingEndPoint</c> of the tracking controller).</summary>
    private static void PingEndPoint() => CustomTrackingController.Instance?.PingEndPoint();
}
