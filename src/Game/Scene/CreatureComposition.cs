using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Scene;

/// <summary>The creature templates, the pools that hold them and the entity catalogue that names the pools.</summary>
internal static class CreatureComposition
{
    /// <summary>
    /// Pool sizes cover the busiest play: babies arrive five every two seconds and wait on the sand, a seagull
    /// every 1.5 s lives 5 s, a crab every 4 s lives 10 s, a surplus turtle every 3.75 s lives 10 s.
    /// </summary>
    private static readonly (EntityType Entity, PoolType Pool, int Amount)[] Pools =
    [
        (EntityType.BabyTurtle, PoolType.BabyTurtle, 60),
        (EntityType.MamaTurtle, PoolType.MamaTurtle, 8),
        (EntityType.Coin, PoolType.Coin, 6),
        (EntityType.Bomb, PoolType.Bomb, 4),
        (EntityType.Seagull, PoolType.Seagull, 6),
        (EntityType.TNT, PoolType.TNT, 2),
        (EntityType.Crab, PoolType.Crab, 6),
        (EntityType.SurplusT, PoolType.SurplusT, 6),
    ];

    /// <summary>The mama art is drawn a third larger than the baby's, so the mama needs less scale than its template gives.</summary>
    private const float MamaScale = 0.85f;

    public static void Build(AssetController assets, PoolController pools, GameContent content, PlayField field)
    {
        assets.EntityAsset = EntityAsset.CreateShipped();
        for (var i = 0; i < 3; i++)
        {
            assets.BabyTurtleAsset.BabyTurtleDictionary[(WorldController.BabyTurtleType)i] = content.BabyTurtles[i];
            assets.MamaTurtleAsset.MamaTurtleDictionary[(WorldController.MamaTurtleType)i] = content.MamaTurtles[i];
        }

        var parent = field.Templates;
        var sprite = content.Sprite;
        foreach (var (entity, pool, amount) in Pools)
        {
            var template = entity switch
            {
                EntityType.BabyTurtle => BabyTurtleTemplate.Build(sprite, parent),
                EntityType.MamaTurtle => MamaTurtleTemplate.Build(sprite, parent),
                EntityType.Coin => CoinTemplate.Build(sprite, parent),
                EntityType.Bomb => BombTemplate.Build(sprite, parent),
                EntityType.Seagull => SeagullTemplate.Build(sprite, parent),
                EntityType.TNT => TntTemplate.Build(sprite, parent),
                EntityType.Crab => CrabTemplate.Build(sprite, parent),
                _ => SurplusTurtleTemplate.Build(sprite, parent),
            };
            if (entity == EntityType.MamaTurtle) template.Transform.LocalScale = new System.Numerics.Vector3(MamaScale, MamaScale, 1f);
            pools.PoolDictionary.Add(pool, new PoolData { ObjectTemplate = template, Amount = amount, CanGrow = true });
        }
    }
}
