namespace Server;

/// <summary>One game offered by cross-promotion.</summary>
public sealed record GameSettings
{
    public int Pid { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The store page the game opens when its icon is tapped.</summary>
    public string RedirectURL { get; init; } = "";
    /// <summary>Where the icon is; empty: the server draws one and serves it at /icons/{Pid}.png.</summary>
    public string ImageURL { get; init; } = "";
    /// <summary>The colour of the drawn icon, "#RRGGBB".</summary>
    public string IconColour { get; init; } = "#3a9d5d";
}
