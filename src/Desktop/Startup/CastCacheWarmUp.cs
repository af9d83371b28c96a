using System.Reflection;

namespace Desktop.Startup;

/// <summary>
/// The runtime remembers the results of type checks in one table for the whole process, and doubles that table, up
/// to a fixed ceiling, on whichever thread's check finds it full. The game's own checks (a component looked up by
/// type, a handler found by interface) fill it slowly and at no set time, so the last doubling (96 KB) could land
/// on the main thread minutes into play, in whatever frame first checked a new pair of types then. Checking many
/// distinct pairs once on a worker takes the table to its ceiling before play: it never grows again, and a check
/// that misses it later only replaces an older result.
/// </summary>
internal static class CastCacheWarmUp
{
    /// <summary>Fills the table on a worker; the task never fails (a failure costs only the warning).</summary>
    public static Task Start() => Task.Run(static () =>
    {
        try
        {
            Fill();
        }
        catch (Exception e)
        {
            Log.Warning("start-up warm-up: type checks: " + e.Message);
        }
    });

    /// <summary>
    /// Checks every public type of the game's assemblies against objects of three dozen unrelated types: about
    /// 18,000 distinct pairs, several times the table's ceiling (4,096 in .NET 10). Returns the pairs checked.
    /// </summary>
    public static int Fill()
    {
        object[] sources =
        [
            new object(), "", new int[1], new float[1], new byte[1], new object[1], new string[1], new List<int>(),
            new List<string>(), new Dictionary<int, int>(), new Dictionary<string, object>(), new HashSet<int>(),
            new Queue<int>(), new Stack<int>(), new Random(0), new Version(1, 0), new Exception(), new ArgumentException(),
            new InvalidOperationException(), new System.Text.StringBuilder(), new MemoryStream(0), TimeSpan.Zero,
            DateTime.UnixEpoch, Guid.Empty, 0, 0L, 0f, 0d, (byte)0, '0', true, decimal.Zero, new WeakReference(null),
            new Barrier(0), EventArgs.Empty, new CancellationTokenSource(),
        ];
        var pairs = 0;
        Assembly[] assemblies = [typeof(World).Assembly, typeof(Game.GameController).Assembly, typeof(CastCacheWarmUp).Assembly];
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var source in sources)
                {
                    type.IsInstanceOfType(source);
                    pairs++;
                }
            }
        }
        return pairs;
    }
}
