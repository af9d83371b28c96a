using System.Numerics;

namespace Game;

public sealed partial class SpawnController
{
    private const string NoSpawnpointsMessage = "No Spawnpoints currently exist! Please add at least one spawnpoint to use this functionality";
    private const string NoGroupSpawnpointsMessage = "No Spawnpoints of the selected Group currently exist! Please add at least one spawnpoint to this group to use this functionality";
    private const string DisabledSpawnpointMessage = "Selected Spawner is currently disabled. Please enable this spawnpoint to use it.";
    private const string BoundsDisabledMessage = "Spawning Bounds is not enabled. Please toggle EnableSpawningBounds to use this functionality.";

    private static readonly Vector3[] NoLocations = [];

    // ---- single locations -------------------------------------------------------------------------

    /// <summary>A point in the ring between the inner and the outer bounds rectangle; zero when there is none.</summary>
    public Vector3 GetSpawnpointWithinBounds()
    {
        if (!Has(ControlFlags.EnableSpawningBounds))
        {
            LogError(BoundsDisabledMessage);
            return Vector3.Zero;
        }
        if (!Has(ControlFlags.EnableObjectSpawnAvoidance)) return DrawBoundsCandidate();

        var result = Vector3.Zero;
        for (var i = 0; i < _maximumPlacementAttemptsBeforeCancelling; i++)
        {
            var candidate = DrawBoundsCandidate();
            if (IsFree(candidate, _objectsToAvoidLayerMask)) result = candidate;
        }
        return result;
    }

    /// <summary>
    /// Half of the draws fall in the side bands and half in the top and bottom bands, whatever their areas;
    /// the corners belong to both. The order of the random draws is part of the behaviour (seeded runs).
    /// </summary>
    private Vector3 DrawBoundsCandidate()
    {
        var u = Rng.Value;
        var sign = Rng.Value >= 0.5f ? 1f : -1f;
        var origin = _spawningBoundOrigin;
        float x, y;
        if (u >= 0.5f)
        {
            x = origin.X + sign * Rng.Range(_spawningInnerBoundsWidth / 2f, _spawningOuterBoundsWidth / 2f);
            y = origin.Y + Rng.Range(-_spawningOuterBoundsHeight / 2f, _spawningOuterBoundsHeight / 2f);
        }
        else
        {
            y = origin.Y + sign * Rng.Range(_spawningInnerBoundsHeight / 2f, _spawningOuterBoundsHeight / 2f);
            x = origin.X + Rng.Range(-_spawningOuterBoundsWidth / 2f, _spawningOuterBoundsWidth / 2f);
        }
        return new Vector3(x, y, 0f);
    }

    /// <summary>One location at the named spawnpoint; the id goes into the recent-selection memory once it is accepted.</summary>
    public Vector3 GetSpawnLocationFromPoint(string spawnpointID)
    {
        var data = CheckedSpawnpoint(spawnpointID);
        if (data is null) return Vector3.Zero;
        AddSpawnerToMemory(data);

        var p = data.SpawnpointTransform.Position;
        if (!Has(ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint)) return p;
        var avoid = Has(ControlFlags.EnableObjectSpawnAvoidance);
        if (_multipleEntitySetting == MultipleEntitySetting.WithEqualSpacing)
            return !avoid || IsFree(p, Physics2DWorld.AllLayers) ? p : Vector3.Zero;

        if (!avoid) return RandomOffset(data, p);
        var result = Vector3.Zero;
        for (var i = 0; i < _maximumPlacementAttemptsBeforeCancelling; i++)
        {
            var candidate = RandomOffset(data, p);
            if (IsFree(candidate, Physics2DWorld.AllLayers)) result = candidate;
        }
        return result;
    }

    /// <summary>
    /// The group draws that follow, up to <see cref="EndDistinctPlacement"/>, belong to one set of entities
    /// placed together, and each takes a spawnpoint that no earlier draw of the set took, whatever the
    /// recent-selection memory holds. The memory is short and shared by every group, so on its own it lets the
    /// sixth of six mamas land on the spot of the first, or sends a fully remembered group to its first spot.
    /// The memory still weighs the draws while it leaves a choice, and is still written as always.
    /// </summary>
    public void BeginDistinctPlacement()
    {
        _placedInSet.Clear();
        _placingDistinctSet = true;
    }

    public void EndDistinctPlacement()
    {
        _placingDistinctSet = false;
        _placedInSet.Clear();
    }

    /// <summary>One location at a spawnpoint of the group, favouring spawnpoints not chosen recently.</summary>
    public Vector3 GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag spawnpointGroup)
    {
        var chosen = ChooseFromGroup(spawnpointGroup);
        return chosen is null ? Vector3.Zero : GetSpawnLocationFromPoint(chosen.SpawnpointID);
    }

    /// <summary>One location at any spawnpoint, favouring spawnpoints not chosen recently.</summary>
    public Vector3 GetSpawnLocationFromRandomPoint()
    {
        if (_spawnpointDataList.Count == 0)
        {
            LogError(NoSpawnpointsMessage);
            return Vector3.Zero;
        }
        _weightBuffer.Clear();
        foreach (var data in _spawnpointDataList)
        {
            if (!data.Enabled) { _weightBuffer.Add(0f); continue; }
            float m = data.MaximumSpawnRecursionRate, c = CountInMemory(data.SpawnpointID);
            _weightBuffer.Add(Weight(m / (m + c)));
        }
        var index = RandomExtension.FitnessProportionateSelection(_weightBuffer);
        return GetSpawnLocationFromPoint(_spawnpointDataList[index].SpawnpointID);
    }

    // ---- several locations ------------------------------------------------------------------------

    /// <summary>Up to <paramref name="numberOfSpawnpointsRequested"/> locations at the named spawnpoint; empty on failure.</summary>
    public Vector3[] GetSpawnLocationsFromPoint(string spawnpointID, int numberOfSpawnpointsRequested)
    {
        var data = CheckedSpawnpoint(spawnpointID);
        return data is null ? NoLocations : BuildLocationsAt(data, numberOfSpawnpointsRequested);
    }

    public Vector3[] GetSpawnLocationsFromRandomPoint(int numberOfSpawnpointsRequested)
    {
        if (_spawnpointDataList.Count == 0)
        {
            LogError(NoSpawnpointsMessage);
            return NoLocations;
        }
        _weightBuffer.Clear();
        foreach (var data in _spawnpointDataList)
        {
            if (!data.Enabled) { _weightBuffer.Add(0f); continue; }
            float w = data.BaseSelectionWeight, m = data.MaximumSpawnRecursionRate, c = CountInMemory(data.SpawnpointID);
            _weightBuffer.Add(Weight(c < m ? w : w * m / c));
        }
        var index = RandomExtension.FitnessProportionateSelection(_weightBuffer);
        return GetSpawnLocationsFromPoint(_spawnpointDataList[index].SpawnpointID, numberOfSpawnpointsRequested);
    }

    public Vector3[] GetSpawnLocationsFromPointInGroup(SpawnpointGroupFlag spawnpointGroup, int numberOfSpawnpointsRequested)
    {
        var chosen = ChooseFromGroup(spawnpointGroup);
        if (chosen is null) return NoLocations;
        if (!chosen.Enabled)
        {
            LogError(DisabledSpawnpointMessage);
            return NoLocations;
        }
        return BuildLocationsAt(chosen, numberOfSpawnpointsRequested);
    }

    private Vector3[] BuildLocationsAt(SpawnpointData data, int requested)
    {
        AddSpawnerToMemory(data);
        var p = data.SpawnpointTransform.Position;
        if (!Has(ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint)) return [p];

        var n = Math.Max(0, requested);
        var avoid = Has(ControlFlags.EnableObjectSpawnAvoidance);
        var mask = _objectsToAvoidLayerMask;
        var locations = n == 0 ? NoLocations : new Vector3[n];
        if (_multipleEntitySetting == MultipleEntitySetting.Randomly)
        {
            for (var i = 0; i < n; i++)
            {
                if (!avoid)
                {
                    locations[i] = RandomOffset(data, p);
                    continue;
                }
                // Unlike the single form, the first free candidate is kept.
                for (var attempt = 0; attempt < _maximumPlacementAttemptsBeforeCancelling; attempt++)
                {
                    var candidate = RandomOffset(data, p);
                    if (!IsFree(candidate, mask)) continue;
                    locations[i] = candidate;
                    break;
                }
            }
            return locations;
        }

        if (n == 1)
        {
            locations[0] = !avoid || IsFree(p, mask) ? p : Vector3.Zero;
            return locations;
        }
        var range = data.SpawnpointRadiusRange;
        var r = n > 0 ? Rng.Range(range.X, range.Y) : 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && _equalSpacingDistanceFromCenter == EqualSpacingDistanceSetting.Randomised) r = Rng.Range(range.X, range.Y);
            var theta = 2f * MathF.PI / n * i;
            var location = p + new Vector3(MathF.Cos(theta) * r, MathF.Sin(theta) * r, 0f);
            locations[i] = !avoid || IsFree(location, mask) ? location : Vector3.Zero;
        }
        return locations;
    }

    // ---- shared steps -----------------------------------------------------------------------------

    /// <summary>The named spawnpoint if it exists and is enabled; otherwise nothing, with the reason logged.</summary>
    private SpawnpointData? CheckedSpawnpoint(string spawnpointID)
    {
        if (_spawnpointDataList.Count == 0)
        {
            LogError(NoSpawnpointsMessage);
            return null;
        }
        var data = GetSpawnerDataByID(spawnpointID);
        if (data is null)
        {
            if (EnableConsoleLogs) Debug.LogError("No Spawner found with ID: " + spawnpointID);
            return null;
        }
        if (!data.Enabled)
        {
            LogError(DisabledSpawnpointMessage);
            return null;
        }
        return data;
    }

    /// <summary>
    /// Draws among the spawnpoints whose groups contain every bit of <paramref name="group"/> (group 0: all of
    /// them). A spawnpoint weighs w × m / (m + c) until its id sits m times in the memory, then 0; when all
    /// weigh 0 the first candidate is chosen, enabled or not.
    /// </summary>
    private SpawnpointData? ChooseFromGroup(SpawnpointGroupFlag group)
    {
        if (_spawnpointDataList.Count == 0)
        {
            LogError(NoSpawnpointsMessage);
            return null;
        }
        _candidateBuffer.Clear();
        _weightBuffer.Clear();
        foreach (var data in _spawnpointDataList)
        {
            if ((data.SpawnpointGroup & group) != group) continue;
            _candidateBuffer.Add(data);
            if (!data.Enabled) { _weightBuffer.Add(0f); continue; }
            float w = data.BaseSelectionWeight, m = data.MaximumSpawnRecursionRate, c = CountInMemory(data.SpawnpointID);
            _weightBuffer.Add(c < m ? Weight(w * m / (m + c)) : 0f);
        }
        if (_candidateBuffer.Count == 0)
        {
            LogError(NoGroupSpawnpointsMessage);
            return null;
        }
        if (_placingDistinctSet) PassOverPlacedInSet();
        var chosen = _candidateBuffer[RandomExtension.FitnessProportionateSelection(_weightBuffer)];
        _candidateBuffer.Clear();
        if (_placingDistinctSet && !_placedInSet.Contains(chosen)) _placedInSet.Add(chosen);
        return chosen;
    }

    /// <summary>
    /// Within a distinct set: the spawnpoints the set has taken weigh 0. If the memory leaves no other
    /// spawnpoint any weight, the enabled free ones weigh their base weight instead. With none free at all
    /// (more entities than spawnpoints) the draw falls back to the usual rules.
    /// </summary>
    private void PassOverPlacedInSet()
    {
        var any = false;
        var free = false;
        for (var i = 0; i < _candidateBuffer.Count; i++)
        {
            var data = _candidateBuffer[i];
            if (!data.Enabled || _placedInSet.Contains(data)) continue;
            free = true;
            any |= _weightBuffer[i] > 0f;
        }
        if (!free) return;
        for (var i = 0; i < _candidateBuffer.Count; i++)
        {
            var data = _candidateBuffer[i];
            if (!data.Enabled || _placedInSet.Contains(data)) _weightBuffer[i] = 0f;
            else if (!any) _weightBuffer[i] = Weight(data.BaseSelectionWeight);
        }
    }

    /// <summary>
    /// A weight the roulette wheel can use. Negative weights and 0 / 0 (a spawnpoint with a recursion rate of 0)
    /// would poison the wheel's total and make every draw land on the first spawnpoint; they weigh 0 instead.
    /// </summary>
    private static float Weight(float w) => float.IsFinite(w) && w > 0f ? w : 0f;

    private int CountInMemory(string spawnpointID)
    {
        var count = 0;
        var memory = _recentSpawnersSelectedList;
        for (var i = 0; i < memory.Count; i++)
            if (string.Equals(memory[i], spawnpointID, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>P + d × r with d a random unit direction (zero when the draw is degenerate) and r in the radius range.</summary>
    private static Vector3 RandomOffset(SpawnpointData data, Vector3 p)
    {
        var a = Rng.Range(-1f, 1f);
        var b = Rng.Range(-1f, 1f);
        var d = new Vector3(a, b, 0f);
        var length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        var r = Rng.Range(data.SpawnpointRadiusRange.X, data.SpawnpointRadiusRange.Y);
        return p + d * r;
    }

    /// <summary>True when no 2D shape on the given layers overlaps the avoidance circle around the position.</summary>
    private bool IsFree(Vector3 position, int layerMask) =>
        World.Physics.OverlapCircle(new Vector2(position.X, position.Y), _objectAvoidanceRadius, layerMask) is null;
}
