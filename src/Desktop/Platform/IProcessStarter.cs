namespace Desktop.Platform;

/// <summary>Starts an outside program without a shell; tests replace it so nothing is launched.</summary>
public interface IProcessStarter
{
    /// <summary>Starts <paramref name="fileName"/> with the arguments passed literally. False (with a reason) when it could not start.</summary>
    bool TryStart(string fileName, IReadOnlyList<string> arguments, out string? error);
}
