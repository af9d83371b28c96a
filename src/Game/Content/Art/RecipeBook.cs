/*
 * Builds a fresh list on each call by passing it through the art classes in turn, each appending
 * its own recipes, so the order of the calls is the order of the result.
 */
namespace Game.Content.Art;

/// <summary>Collects every recipe, in gallery order within each area.</summary>
internal static class RecipeBook
{
    public static List<SpriteRecipe> All()
    {
        // The 512 is a starting capacity, not a limit.
        var list = new List<SpriteRecipe>(512);
        TurtleArt.AddRecipes(list);
        ShellArt.AddRecipes(list);
        EggArt.AddRecipes(list);
        CrabArt.AddRecipes(list);
        SeagullArt.AddRecipes(list);
        HazardArt.AddRecipes(list);
        CoinArt.AddRecipes(list);
        FxArt.AddRecipes(list);
        BackgroundArt.AddRecipes(list);
        UiArt.AddRecipes(list);
        IconArt.AddRecipes(list);
        LogoArt.AddRecipes(list);
        HandArt.AddRecipes(list);
        PreviewArt.AddRecipes(list);
        return list;
    }
}
