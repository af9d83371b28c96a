namespace Game;

/// <summary>Names of the product that the window, the save folder and the dialogs share.</summary>
public static class GameInfo
{
    public const string ProductName = "Turtle Rescue";
    public const string CompanyName = "Seaside Games";
    public const string Version = "1.0.0";
}
