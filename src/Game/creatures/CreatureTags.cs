namespace Game.Creatures;

/// <summary>The object tags through which creatures recognise each other.</summary>
public static class CreatureTags
{
    public const string GreenBabyTurtle = "GreenBabyTurtle";
    public const string OrangeBabyTurtle = "OrangeBabyTurtle";
    public const string PurpleBabyTurtle = "PurpleBabyTurtle";
    public const string GreenMamaTurtle = "GreenMamaTurtle";
    public const string OrangeMamaTurtle = "OrangeMamaTurtle";
    public const string PurpleMamaTurtle = "PurpleMamaTurtle";
    public const string SurplusTurtle = "SurplusTurtle";
    public const string Crab = "Crab";
    public const string CrabSpawning = "CrabSpawning";
    public const string Seagull = "Seagull";
    public const string Water = "Water";
    public const string Cursor = "Cursor";
    public const string TopLeft = "TL";
    public const string BottomLeft = "BL";
    public const string BottomRight = "BR";
    public const string TopRight = "TR";

    /// <summary>The colour index 0..2 a baby tag names, or −1.</summary>
    public static int BabyColourOf(string tag) => tag switch
    {
        GreenBabyTurtle => 0,
        OrangeBabyTurtle => 1,
        PurpleBabyTurtle => 2,
        _ => -1,
    };

    /// <summary>The colour index 0..2 a mama tag names, or −1.</summary>
    public static int MamaColourOf(string tag) => tag switch
    {
        GreenMamaTurtle => 0,
        OrangeMamaTurtle => 1,
        PurpleMamaTurtle => 2,
        _ => -1,
    };

    public static bool IsBaby(string tag) => BabyColourOf(tag) >= 0;

    public static bool IsMama(string tag) => MamaColourOf(tag) >= 0;

    /// <summary>Anything a seagull snatches or the finger marker lights up for.</summary>
    public static bool IsAnyTurtle(string tag) => IsBaby(tag) || string.Equals(tag, SurplusTurtle, StringComparison.Ordinal);

    /// <summary>The tag of a baby colour, or null outside the three colours.</summary>
    public static string? BabyTag(WorldController.BabyTurtleType type) => type switch
    {
        WorldController.BabyTurtleType.GreenBaby => GreenBabyTurtle,
        WorldController.BabyTurtleType.OrangeBaby => OrangeBabyTurtle,
        WorldController.BabyTurtleType.PurpleBaby => PurpleBabyTurtle,
        _ => null,
    };

    public static string? MamaTag(WorldController.MamaTurtleType type) => type switch
    {
        WorldController.MamaTurtleType.Green => GreenMamaTurtle,
        WorldController.MamaTurtleType.Orange => OrangeMamaTurtle,
        WorldController.MamaTurtleType.Purple => PurpleMamaTurtle,
        _ => null,
    };
}
