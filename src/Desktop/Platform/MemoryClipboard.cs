namespace Desktop.Platform;

/// <summary>A clipboard private to the process, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboardStore
{
    public string Text { get; set; } = "";
}
