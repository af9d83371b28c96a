namespace Game.Creatures.Templates;

/// <summary>
/// The sprite names the creature templates ask for. Turtle part sprites are drawn for a turtle one unit long
/// facing up (+y) at scale 1; the templates scale them (baby 0.55, surplus 0.5, mama 1.3).
/// </summary>
public static class CreatureSprites
{
    public static readonly string[] Colours = ["green", "orange", "purple"];

    /// <summary>Turtle parts in the order of the template's children.</summary>
    public static readonly string[] TurtleParts = ["head", "body", "left-leg", "right-leg", "right-foot", "left-foot"];

    /// <summary>A turtle part, such as "baby-green-head", "mama-purple-body" or "surplus-left-foot" (colour null).</summary>
    public static string TurtlePart(string kind, string? colour, string part) =>
        colour is null ? kind + "-" + part : kind + "-" + colour + "-" + part;

    /// <summary>"egg-green-full", "egg-green-half" or "egg-green-other-half".</summary>
    public static string Egg(string colour, string piece) => "egg-" + colour + "-" + piece;

    public const string EggFull = "full";
    public const string EggHalf = "half";
    public const string EggOtherHalf = "other-half";

    public const string CrabBody = "crab-body";
    public const string CrabBodyHalfBroken = "crab-body-half-broken";
    public const string CrabBodyFullBroken = "crab-body-full-broken";
    public const string CrabArm = "crab-arm";
    public const string CrabLeftClaw = "crab-claw-left";
    public const string CrabRightClaw = "crab-claw-right";
    public const string CrabShadow = "crab-shadow";
    public const string CrabEyes = "crab-eyes";
    public const string CrabLegs = "crab-legs";

    /// <summary>The seagull is drawn flying up (+y): turned −90° it flies right, +90° left.</summary>
    public const string SeagullWingsUp = "seagull-wings-up";
    public const string SeagullWingsDown = "seagull-wings-down";

    public const string Bomb = "bomb";
    public const string BombHalf = "bomb-half";
    public const string BombDestroyed = "bomb-destroyed";
    public const string Tnt = "tnt";
    public const string Coin = "coin";
    public const string Cursor = "cursor";

    /// <summary>Every name the templates ask for.</summary>
    public static IReadOnlyList<string> All()
    {
        var names = new List<string>();
        foreach (var colour in Colours)
        {
            foreach (var part in TurtleParts)
            {
                names.Add(TurtlePart("baby", colour, part));
                names.Add(TurtlePart("mama", colour, part));
            }
            names.Add(Egg(colour, EggFull));
            names.Add(Egg(colour, EggHalf));
            names.Add(Egg(colour, EggOtherHalf));
        }
        foreach (var part in TurtleParts) names.Add(TurtlePart("surplus", null, part));
        names.AddRange([
            CrabBody, CrabBodyHalfBroken, CrabBodyFullBroken, CrabArm, CrabLeftClaw, CrabRightClaw, CrabShadow, CrabEyes, CrabLegs,
            SeagullWingsUp, SeagullWingsDown, Bomb, BombHalf, BombDestroyed, Tnt, Coin, Cursor,
        ]);
        return names;
    }
}
