using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>Ctrl+C and SIGTERM end the frame loop at the next frame, so the game still saves and files are closed.</summary>
internal static class ShutdownSignal
{
    private static volatile bool _requested;

    public static bool Requested => _requested;

    public static IDisposable Register()
    {
        var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        return new Registrations(interrupt, terminate);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled kills the process as usual.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    private sealed class Registrations(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            a.Dispose();
            b.Dispose();
        }
    }
}
