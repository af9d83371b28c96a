using System.Numerics;
using static Game.SpawnController;

namespace Game.Tests.Support;

/// <summary>
/// Creatures taken from a scene's real pools and placed as the world's spawn operations place them, for the test
/// scenes that put them where a test needs them.
/// </summary>
internal static class PoolCreatures
{
    public static GameObject Spawn(SpawnController spawner, EntityType type, Vector3 position)
    {
        var entity = spawner.CreateEntityObject(type) ?? throw new InvalidOperationException("No " + type + " left.");
        entity.Transform.SetParent(null, true);
        entity.Transform.Position = position;
        return entity;
    }

    /// <summary>A baby of the colour; a hatched one is given <paramref name="hatch"/> (0.625 s of frames) to hatch and then stands still where it was put.</summary>
    public static BabyTurtleController Baby(SpawnController spawner, Vector3 position, WorldController.BabyTurtleType colour, bool hatched, Action hatch)
    {
        var baby = Spawn(spawner, EntityType.BabyTurtle, position).GetComponent<BabyTurtleController>()!;
        baby.Setup(colour);
        if (hatched)
        {
            hatch();
            baby.SetMovementDirection(0, 0);
            baby.Transform.Position = position;
        }
        return baby;
    }

    public static MamaTurtleController Mama(SpawnController spawner, Vector3 position, WorldController.MamaTurtleType colour)
    {
        var mama = Spawn(spawner, EntityType.MamaTurtle, position).GetComponent<MamaTurtleController>()!;
        mama.Setup(colour);
        return mama;
    }

    public static Crab Crab(SpawnController spawner, Vector3 position, int yMovement)
    {
        var crab = Spawn(spawner, EntityType.Crab, position).GetComponent<Crab>()!;
        crab.Setup();
        crab.YMovement = yMovement;
        crab.TempYMove = yMovement;
        return crab;
    }

    public static Seagull Seagull(SpawnController spawner, Vector3 position)
    {
        var gull = Spawn(spawner, EntityType.Seagull, position).GetComponent<Seagull>()!;
        gull.Setup();
        return gull;
    }
}
