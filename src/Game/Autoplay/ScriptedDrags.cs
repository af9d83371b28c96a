using System.Numerics;

namespace Game.Autoplay;

/// <summary>
/// The drags an input script can name: "green", "orange" or "purple" takes a hatchling of that colour to a
/// mama of its colour, "hatchling" one of any colour, "surplus" a colourless turtle to any mama. Of the
/// candidates on screen it picks the one whose straight way passes farthest from the mamas of other colours
/// (brushing one loses the hatchling) and that no other turtle sits close to (it would be picked up too).
/// </summary>
public static class ScriptedDrags
{
    /// <summary>Closest a mama of another colour may come to the way, in world units.</summary>
    private const float MinClearance = 1.1f;
    private const float CrowdDistance = 0.7f;

    public static bool TryFind(PlayField field, string what, out Vector2 from, out Vector2 to)
    {
        from = to = default;
        var colour = what.ToLowerInvariant() switch
        {
            "green" => 0,
            "orange" => 1,
            "purple" => 2,
            "hatchling" => -1,
            "surplus" => -2,
            _ => int.MinValue,
        };
        if (colour == int.MinValue || Camera.Main is not { } camera) return false;
        var turtles = colour == -2 ? field.SurplusTurtles : field.BabyTurtles;
        var best = MinClearance;
        var found = false;
        Vector3 bestFrom = default, bestTo = default;
        for (var i = 0; i < turtles.ChildCount; i++)
        {
            var t = turtles.GetChild(i);
            if (!Free(t, out var turtleColour) || (colour >= 0 && turtleColour != colour) || Crowded(field, t)) continue;
            var mamas = field.MamaTurtles;
            for (var j = 0; j < mamas.ChildCount; j++)
            {
                var mama = mamas.GetChild(j);
                if (!mama.GameObject.ActiveInHierarchy || !GameAutoplay.OnField(mama.Position)) continue;
                var mamaColour = CreatureTags.MamaColourOf(mama.GameObject.Tag);
                if (turtleColour >= 0 && mamaColour != turtleColour) continue;
                var clearance = Clearance(mamas, mamaColour, turtleColour, t.Position, mama.Position);
                if (clearance <= best) continue;
                best = clearance;
                bestFrom = t.Position;
                bestTo = mama.Position;
                found = true;
            }
        }
        if (!found) return false;
        from = GameAutoplay.Screen(camera, bestFrom);
        to = GameAutoplay.Screen(camera, bestTo);
        return true;
    }

    /// <summary>A turtle on the field that a finger may take: hatched, alive and held by nothing. Its colour is −1 for a surplus turtle.</summary>
    private static bool Free(Transform t, out int colour)
    {
        colour = CreatureTags.BabyColourOf(t.GameObject.Tag);
        if (!t.GameObject.ActiveInHierarchy || !GameAutoplay.OnField(t.Position)) return false;
        if (t.GetComponent<BabyTurtleController>() is { } baby)
            return !baby.IsSpawning && !baby.IsTurtleDead && !baby.HasSeagullGrabbed && !baby.HasCrabGrabbed && colour >= 0;
        return t.GetComponent<SurplusTurtle>() is { IsTurtleDead: false, HasSeagullGrabbed: false };
    }

    private static bool Crowded(PlayField field, Transform turtle) => Near(field.BabyTurtles, turtle) || Near(field.SurplusTurtles, turtle);

    private static bool Near(Transform container, Transform turtle)
    {
        for (var i = 0; i < container.ChildCount; i++)
        {
            var other = container.GetChild(i);
            if (other != turtle && other.GameObject.ActiveInHierarchy && Vector3.Distance(other.Position, turtle.Position) < CrowdDistance) return true;
        }
        return false;
    }

    /// <summary>How near the way from a to b comes to a mama of another colour (any mama takes a surplus turtle).</summary>
    private static float Clearance(Transform mamas, int targetColour, int turtleColour, Vector3 a, Vector3 b)
    {
        const float Open = 9f;
        if (turtleColour < 0) return Open;
        var nearest = Open;
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var m = mamas.GetChild(i);
            if (!m.GameObject.ActiveInHierarchy || CreatureTags.MamaColourOf(m.GameObject.Tag) == targetColour) continue;
            nearest = MathF.Min(nearest, DistanceToSegment(m.Position, a, b));
        }
        return nearest;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + t * ab);
    }
}
