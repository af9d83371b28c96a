/*
 * Returns the path of the regular or bold font file, or null when neither the fixed folder nor the
 * fc-match command yields an existing file. The command runs only if the fixed path is missing,
 * which spares starting a process in the common case.
 */
using System.Diagnostics;

namespace Game.Content.Art;

/// <summary>Finds the DejaVu Sans files: first where Debian puts them, then by asking fontconfig.</summary>
internal static class FontFiles
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu/";

    public static string? Find(bool bold)
    {
        var known = DejaVuFolder + (bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(known)) return known;
        return AskFontConfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
    }

    private static string? AskFontConfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            // Makes fc-match print just the file path instead of its usual description.
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            // A machine without fontconfig's cache can take a while; never hold start-up hostage to it.
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            // fc-match answers with its closest match, so the path can belong to another family;
            // the check only proves that the file exists.
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Starting a command that is not installed throws Win32Exception, which is reported as
            // not found, like the other failures here.
            return null;
        }
    }
}
