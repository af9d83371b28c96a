namespace Game.Services;

public sealed partial class AdController
{
    /// <summary>Where the banner slot sits.</summary>
    public enum CustomAdPosition
    {
        Top = 0,
        Bottom = 1,
    }
}
