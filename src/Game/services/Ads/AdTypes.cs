namespace Game.Services.Ads;

/// <summary>Where a banner places itself on the screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>The three formats the ad service serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>The highest content rating an ad may carry; <see cref="Unspecified"/> leaves it to the network.</summary>
public enum MaxAdContentRating
{
    Unspecified = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}

/// <summary>Whether requests are treated as coming from a child.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard 320 x 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>The reward a rewarded ad reports; the game pays its own amount instead.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Settings that apply to every request made after they are set.</summary>
public sealed record RequestConfiguration(TagForChildDirectedTreatment TagForChildDirectedTreatment, MaxAdContentRating MaxAdContentRating)
{
    public static readonly RequestConfiguration Default = new(TagForChildDirectedTreatment.Unspecified, MaxAdContentRating.Unspecified);
}

/// <summary>One ad request: text extras in the order they were added.</summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras;

    private AdRequest(List<KeyValuePair<string, string>> extras) => _extras = extras;

    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> _extras = new(2);

        public Builder AddExtra(string key, string value)
        {
            _extras.Add(new KeyValuePair<string, string>(key, value));
            return this;
        }

        public AdRequest Build() => new([.. _extras]);
    }
}

/// <summary>What the ad service was asked to load: the format, the ad unit, the global configuration in force and the extras.</summary>
public readonly record struct AdRequestRecord(
    AdFormat Format,
    string AdUnitId,
    RequestConfiguration Configuration,
    IReadOnlyList<KeyValuePair<string, string>> Extras)
{
    /// <summary>The value of an extra, or null when the request does not carry it.</summary>
    public string? Extra(string key)
    {
        foreach (var kv in Extras)
            if (kv.Key == key) return kv.Value;
        return null;
    }
}
