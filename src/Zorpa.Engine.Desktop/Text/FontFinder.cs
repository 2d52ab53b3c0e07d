using System.Diagnostics;

namespace Zorpa.Engine.Desktop.Text;

/// <summary>Finds a system font file through fontconfig, with the usual Debian path as a fallback.</summary>
public static class FontFinder
{
    public const string GameFontFamily = "DejaVu Sans";

    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>The font file of <paramref name="family"/>, or null when neither fontconfig nor the known paths have it.</summary>
    public static string? Find(string family = GameFontFamily)
    {
        var matched = AskFontconfig(family);
        // fc-match always answers with some font; only take it when it is the family asked for.
        if (matched is not null && File.Exists(matched) &&
            Path.GetFileNameWithoutExtension(matched).Replace(" ", "", StringComparison.Ordinal)
                .StartsWith(family.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase))
            return matched;
        return family == GameFontFamily ? KnownPaths.FirstOrDefault(File.Exists) : null;
    }

    static string? AskFontconfig(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
