/*
 * Finds a font file on disk in two stages, the second reached only when the first gives null. It
 * first runs the fc-match program and accepts its answer if the file exists and has a usable
 * extension. Otherwise it walks a fixed list of paths, which ignores the requested family. Null
 * from both stages goes to the caller.
 */
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Finds a system TrueType font: through fontconfig (without a shell), else in the usual font folders of Windows and macOS.</summary>
internal static class FontLocator
{
    /// <summary>A sans font file for <paramref name="family"/>, or null when none is found.</summary>
    public static string? Find(string family, Log log) => FromFontconfig(family, log) ?? WellKnown();

    private static string? WellKnown()
    {
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] candidates =
        [
            Path.Combine(windows, "segoeui.ttf"),
            Path.Combine(windows, "arial.ttf"),
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        ];
        // GetFolderPath gives an empty string where the system has no fonts folder, and Combine
        // then leaves a bare "segoeui.ttf". The rooted check drops it, so a file in the working
        // directory is not picked up by chance.
        foreach (var path in candidates)
            if (path.Length > 0 && Path.IsPathRooted(path) && File.Exists(path)) return path;
        return null;
    }

    private static string? FromFontconfig(string family, Log log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            // Makes fc-match print only the matched file's path, so the output needs no parsing
            // beyond a trim.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process == null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            if (path.Length == 0 || !File.Exists(path)) return null;
            string ext = Path.GetExtension(path).ToLowerInvariant();
            // Fontconfig answers with its nearest match, which may be another format: "Foo.TTC" is
            // lowered to ".ttc" and refused here.
            if (ext is not (".ttf" or ".otf"))
            {
                log.Warning("fontconfig offered '" + path + "' for " + family + ", which is not a TrueType or OpenType file");
                return null;
            }
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Starting a program that is not installed throws Win32Exception; null sends Find on
            // to the fixed list.
            return null;
        }
    }
}
