/*
 * Keeps the current modes in an array that starts as a copy of the settings. Volatile reads and
 * writes let one thread change a mode while others read it, without a lock.
 */
namespace Server;

/// <summary>The fault mode of each endpoint, changeable while the server runs.</summary>
internal sealed class FaultTable
{
    /// <summary>
    /// The endpoint's numeric value is the index, so the enum's values must run from zero without
    /// gaps.
    /// </summary>
    private readonly int[] _modes = new int[Enum.GetValues<ServiceEndpoint>().Length];

    public FaultTable(FaultSettings initial)
    {
        foreach (var endpoint in Enum.GetValues<ServiceEndpoint>()) Set(endpoint, initial.For(endpoint));
    }

    public FaultMode Get(ServiceEndpoint endpoint) => (FaultMode)Volatile.Read(ref _modes[(int)endpoint]);

    public void Set(ServiceEndpoint endpoint, FaultMode mode)
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode));
        Volatile.Write(ref _modes[(int)endpoint], (int)mode);
    }
}
