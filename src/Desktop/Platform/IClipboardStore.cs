namespace Desktop.Platform;

/// <summary>Where the clipboard text lives: the window system's clipboard, or memory when there is no window.</summary>
public interface IClipboardStore
{
    string Text { get; set; }
}
