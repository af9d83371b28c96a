/*
 * Builds a dictionary from creature sprite names to baked sprites: first turtles and eggs for each
 * colour, then the surplus turtle, then one-to-one aliases for the rest. ContentLoader.FromArt
 * looks a name up here first and only then in the art library, so an entry here wins over library
 * art of the same name.
 */
using Game.Content.Art;

namespace Game.Content;

/// <summary>The art for each sprite name the creature templates ask for.</summary>
internal static class CreatureArtNames
{
    public static Dictionary<string, Sprite> Build(ArtLibrary art)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // The index ties a colour to its enum values: c = 1 pairs Colours[1] with baby type 1 and
        // mama type 1, so the order of Colours must match both enums.
        for (var c = 0; c < CreatureSprites.Colours.Length; c++)
        {
            var colour = CreatureSprites.Colours[c];
            AddTurtle(map, "baby", colour, art.Turtle((WorldController.BabyTurtleType)c));
            AddTurtle(map, "mama", colour, art.Turtle((WorldController.MamaTurtleType)c));
            var baby = (WorldController.BabyTurtleType)c;
            map[CreatureSprites.Egg(colour, CreatureSprites.EggFull)] = art.Egg(baby, EggPiece.Full);
            map[CreatureSprites.Egg(colour, CreatureSprites.EggHalf)] = art.Egg(baby, EggPiece.Half);
            map[CreatureSprites.Egg(colour, CreatureSprites.EggOtherHalf)] = art.Egg(baby, EggPiece.OtherHalf);
        }
        // Belongs to no colour, so it stays outside the loop and passes null as the colour.
        AddTurtle(map, "surplus", null, art.Surplus);

        // Missing art adds no entry instead of throwing; the lookup in FromArt then tries the
        // library under the same name and gives null if that fails too.
        void Alias(string name, string artName)
        {
            if (art.TryGet(artName, out var s)) map[name] = s;
        }
        Alias(CreatureSprites.CrabBody, SpriteNames.CrabBody);
        Alias(CreatureSprites.CrabBodyHalfBroken, SpriteNames.CrabBodyHit);
        Alias(CreatureSprites.CrabBodyFullBroken, SpriteNames.CrabBodyBroken);
        Alias(CreatureSprites.CrabLeftClaw, SpriteNames.CrabClawLeft);
        Alias(CreatureSprites.CrabRightClaw, SpriteNames.CrabClawRight);
        Alias(CreatureSprites.CrabEyes, SpriteNames.CrabEyes);
        Alias(CreatureSprites.CrabLegs, SpriteNames.CrabLegsLeft);
        Alias(CreatureSprites.CrabShadow, SpriteNames.CrabMound);
        // The two wing poses are seagull frames 0 and 2.
        Alias(CreatureSprites.SeagullWingsUp, SpriteNames.Seagull(0));
        Alias(CreatureSprites.SeagullWingsDown, SpriteNames.Seagull(2));
        Alias(CreatureSprites.Bomb, SpriteNames.BombLit);
        Alias(CreatureSprites.BombHalf, SpriteNames.BombHit);
        Alias(CreatureSprites.BombDestroyed, SpriteNames.BombDefused);
        Alias(CreatureSprites.Tnt, SpriteNames.Tnt);
        Alias(CreatureSprites.Coin, SpriteNames.Coin(0));
        Alias(CreatureSprites.Cursor, SpriteNames.Cursor);
        return map;
    }

    /// <summary>
    /// Setting through the indexer means a repeated kind and colour replaces the earlier sprites
    /// without an error.
    /// </summary>
    private static void AddTurtle(Dictionary<string, Sprite> map, string kind, string? colour, TurtleSprites s)
    {
        map[CreatureSprites.TurtlePart(kind, colour, "head")] = s.Head;
        map[CreatureSprites.TurtlePart(kind, colour, "body")] = s.Body;
        map[CreatureSprites.TurtlePart(kind, colour, "left-leg")] = s.LeftLeg;
        map[CreatureSprites.TurtlePart(kind, colour, "right-leg")] = s.RightLeg;
        map[CreatureSprites.TurtlePart(kind, colour, "left-foot")] = s.LeftFoot;
        map[CreatureSprites.TurtlePart(kind, colour, "right-foot")] = s.RightFoot;
    }
}
