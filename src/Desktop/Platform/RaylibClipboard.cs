using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>The window system's clipboard; only valid while the window is open.</summary>
internal sealed unsafe class RaylibClipboard : IClipboardStore
{
    public string Text
    {
        get => Marshal.PtrToStringUTF8((IntPtr)Raylib.GetClipboardText()) ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
