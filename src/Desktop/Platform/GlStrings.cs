using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>The strings the OpenGL driver reports about itself; read on the thread that holds the window's context.</summary>
internal static partial class GlStrings
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;
    private const uint ShadingLanguageVersion = 0x8B8C;

    // GLFW has made the context current on this thread; the library it loaded exports the 1.x entry points.
    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    public static (string Renderer, string Version, int ShaderLevel) Read()
    {
        try
        {
            var renderer = Text(Renderer);
            var vendor = Text(Vendor);
            if (vendor.Length > 0 && !renderer.Contains(vendor, StringComparison.OrdinalIgnoreCase)) renderer = vendor + " " + renderer;
            return (renderer.Trim(), Text(Version), ShaderLevel(Text(ShadingLanguageVersion)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ("OpenGL", "", 0);
        }
    }

    /// <summary>"4.50 ..." gives 45, "3.30" gives 33; anything unreadable 0.</summary>
    public static int ShaderLevel(string glsl)
    {
        var dot = glsl.IndexOf('.');
        if (dot <= 0 || dot + 1 >= glsl.Length) return 0;
        if (!int.TryParse(glsl.AsSpan(0, dot), out var major) || !char.IsAsciiDigit(glsl[dot + 1])) return 0;
        return major * 10 + (glsl[dot + 1] - '0');
    }

    private static string Text(uint name)
    {
        var p = GetString(name);
        return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
    }
}
