namespace Game.Common;

/// <summary>Weighted random choices drawn from the global generator.</summary>
public static class RandomExtension
{
    /// <summary>True with the given probability (0..1); never true for a probability of 0 or less.</summary>
    public static bool WeightedBool(float truePercentage)
    {
        if (truePercentage <= 0f) return false;
        return Rng.Value <= truePercentage;
    }

    /// <summary>Tries the weights from the last index down, each with its own roll; the first hit wins, else 0.</summary>
    public static int WeightedFloatsMultipleRolls(float[] numArray)
    {
        for (var i = numArray.Length - 1; i >= 0; i--)
        {
            var w = numArray[i];
            if (w > 0f && Rng.Value <= w) return i;
        }
        return 0;
    }

    public static int WeightedFloatsMultipleRolls(List<float> numList)
    {
        for (var i = numList.Count - 1; i >= 0; i--)
        {
            var w = numList[i];
            if (w > 0f && Rng.Value <= w) return i;
        }
        return 0;
    }

    /// <summary>Roulette-wheel selection: an index with probability proportional to its weight, 0 if none is reached.</summary>
    public static int FitnessProportionateSelection(float[] numArray) => FitnessProportionateSelection(numArray.AsSpan());

    public static int FitnessProportionateSelection(List<float> numList) =>
        FitnessProportionateSelection(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(numList));

    private static int FitnessProportionateSelection(ReadOnlySpan<float> weights)
    {
        var total = 0f;
        foreach (var w in weights) total += w;
        var t = total * Rng.Value;
        for (var i = 0; i < weights.Length; i++)
        {
            t -= weights[i];
            if (t <= 0f) return i;
        }
        return 0;
    }

    /// <summary>One declared value of the enumeration, uniformly drawn.</summary>
    public static T UniformDistributionEnum<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.All;
        return values[Rng.Range(0, values.Length)];
    }

    private static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] All = Enum.GetValues<T>();
    }
}
