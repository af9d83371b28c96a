/*
 * Holds the configured fault mode of each endpoint, which FaultTable reads through For when it is
 * built. A mode left unset is None, the enum's zero value.
 */
namespace Server;

public sealed record FaultSettings
{
    public FaultMode Feed { get; init; }
    public FaultMode Ping { get; init; }
    public FaultMode CrossPromotion { get; init; }
    public FaultMode Images { get; init; }

    /// <summary>
    /// A new endpoint needs an arm here, or building a FaultTable throws.
    /// </summary>
    public FaultMode For(ServiceEndpoint endpoint) => endpoint switch
    {
        ServiceEndpoint.Feed => Feed,
        ServiceEndpoint.Ping => Ping,
        ServiceEndpoint.CrossPromotion => CrossPromotion,
        ServiceEndpoint.Images => Images,
        _ => throw new ArgumentOutOfRangeException(nameof(endpoint)),
    };
}
