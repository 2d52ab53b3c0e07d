/*
 * Compares the namespace declared in each source file under src with the one its folder path
 * gives, one test row per project. Mismatches are gathered and reported together, so a single run
 * shows all of a project's wrong files.
 */
using System.Text.RegularExpressions;

namespace Zorpa.Game.Tests.Architecture;

/// <summary>A source file's namespace is its project's name followed by its folders, cased exactly as on disk.</summary>
public partial class NamespaceFolderTests
{
    /// <summary>
    /// Only the form ending in a semicolon matches, at the start of a line; a namespace with braces
    /// is reported as "(none)".
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([A-Za-z0-9_.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    public static TheoryData<string> SourceProjects()
    {
        var data = new TheoryData<string>();
        foreach (var project in Directory.GetFiles(Path.Combine(Repository.Root(), "src"), "*.csproj", SearchOption.AllDirectories))
            data.Add(Path.GetFileNameWithoutExtension(project));
        return data;
    }

    [Theory]
    [MemberData(nameof(SourceProjects))]
    public void Every_file_namespace_matches_its_folder(string project)
    {
        // Relies on each project lying in a folder of its own name directly under src.
        var root = Path.Combine(Repository.Root(), "src", project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            var folder = Path.GetDirectoryName(relative)!;
            // For example Scoring/Frame.cs in Zorpa.Game gives "Zorpa.Game.Scoring"; a file beside
            // the project file gives the project's name alone.
            var expected = folder.Length == 0 ? project : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            var text = File.ReadAllText(file);
            var match = FileScopedNamespace().Match(text);
            // A program's entry point written as top-level statements has no namespace.
            if (!match.Success && Path.GetFileName(file) == "Program.cs" && !text.Contains("namespace ", StringComparison.Ordinal))
                continue;
            var actual = match.Success ? match.Groups[1].Value : "(none)";
            if (actual != expected)
                wrong.Add($"{relative}: namespace {actual}, folder says {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
