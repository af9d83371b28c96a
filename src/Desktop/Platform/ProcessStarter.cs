using System.ComponentModel;
using System.Diagnostics;

namespace Desktop.Platform;

/// <summary>
/// Starts programs directly. Never through a shell: with shell execution a URL can name an executable file,
/// and quoting cannot be trusted for outside input.
/// </summary>
public sealed class ProcessStarter : IProcessStarter
{
    public bool TryStart(string fileName, IReadOnlyList<string> arguments, out string? error)
    {
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            error = process is null ? "the process did not start" : null;
            return process is not null;
        }
        catch (Win32Exception e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
    }
}
