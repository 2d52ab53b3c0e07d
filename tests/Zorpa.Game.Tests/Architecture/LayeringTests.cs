/*
 * Holds the engine and game to one list of banned names in two ways. ReferenceClosure walks the
 * references of the built assemblies, dependencies included, and the project files are read as XML
 * for packages, projects and desktop settings. The second check also sees a package the code does
 * not use yet, since the C# compiler leaves unused references out of an assembly. Two further
 * tests check the tools themselves: the name matching and the depth of the walk.
 */
using System.Reflection;
using System.Xml.Linq;

namespace Zorpa.Game.Tests.Architecture;

/// <summary>The engine and the game must run headless: no window, graphics or input library may reach them.</summary>
public class LayeringTests
{
    static readonly string[] BannedPrefixes =
    [
        "Raylib", "OpenTK", "Silk.NET", "SDL", "SDL2", "SDL3", "MonoGame", "Microsoft.Xna", "FNA", "Veldrid", "SFML", "Godot",
        "UnityEngine", "Stride", "glfw", "SkiaSharp", "Avalonia", "System.Windows.Forms",
        "PresentationCore", "PresentationFramework", "WindowsBase", "Vortice", "SharpDX", "Evergine", "Zorpa.Engine.Desktop",
        "Zorpa.Bowling",
    ];

    public static TheoryData<string> HeadlessAssemblies => new()
    {
        typeof(Zorpa.Engine.Loop.GameLoop).Assembly.GetName().Name!,
        typeof(Zorpa.Game.Scoring.Frame).Assembly.GetName().Name!,
    };

    /// <summary>
    /// Matches the name itself or a prefix followed by a dot, hyphen or underscore, whatever the
    /// case: "raylib_cs" falls to "Raylib". Prefixes longer than three letters also match without a
    /// separator, so a new entry of four letters or more bans every name that begins with it; "SDL"
    /// and "FNA" are too short for that.
    /// </summary>
    static bool IsBanned(string name) =>
        BannedPrefixes.Any(p => name.Equals(p, StringComparison.OrdinalIgnoreCase)
            || name.StartsWith(p + ".", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith(p + "-", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith(p + "_", StringComparison.OrdinalIgnoreCase)
            || (p.Length > 3 && name.StartsWith(p, StringComparison.OrdinalIgnoreCase)));

    [Fact]
    public void The_ban_list_catches_the_usual_spellings()
    {
        Assert.All(new[] { "Raylib-cs", "raylib_cs", "Silk.NET.OpenGL", "OpenTK.Windowing.Desktop", "SDL2-CS", "MonoGame.Framework.DesktopGL", "Zorpa.Engine.Desktop" },
            n => Assert.True(IsBanned(n), n));
        // "Zorpa.Engine" is only the beginning of a banned name, which must not count as a match.
        Assert.All(new[] { "Jitter2", "System.Text.Json", "Zorpa.Engine", "System.Runtime", "Microsoft.Data.Sqlite" },
            n => Assert.False(IsBanned(n), n));
    }

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void A_headless_assembly_references_no_window_or_graphics_library_even_through_its_dependencies(string assemblyName)
    {
        var closure = ReferenceClosure(assemblyName);
        // The chain is kept rather than the bare name, so a failure shows which dependency brought
        // the library in.
        var offending = closure.Where(r => IsBanned(r.Name)).Select(r => r.Path).ToList();
        Assert.True(offending.Count == 0, "banned references: " + string.Join("; ", offending));
    }

    [Fact]
    public void The_reference_walk_sees_the_dependencies_of_dependencies()
    {
        var game = ReferenceClosure(typeof(Zorpa.Game.Scoring.Frame).Assembly.GetName().Name!);
        // Expects this very chain. The walk goes breadth first and keeps the first chain it meets,
        // so a direct reference from the game to Jitter2 would be recorded as the shorter chain
        // and fail here.
        Assert.Contains(game, r => r.Path == "Zorpa.Game -> Zorpa.Engine -> Jitter2");
    }

    /// <summary>Every assembly reachable by references, with the chain that reached it; framework assemblies end a chain.</summary>
    static List<(string Name, string Path)> ReferenceClosure(string assemblyName)
    {
        // Names alone decide, without version or case; this also ends the walk when references
        // form a circle.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var found = new List<(string Name, string Path)>();
        var pending = new Queue<(AssemblyName Name, string Path)>();
        pending.Enqueue((new AssemblyName(assemblyName), assemblyName));
        while (pending.Count > 0)
        {
            var (name, path) = pending.Dequeue();
            if (!seen.Add(name.Name!))
                continue;
            // Recorded before the checks below, so a banned library is reported even when its name
            // also counts as framework, as "System.Windows.Forms" does.
            found.Add((name.Name!, path));
            if (IsBanned(name.Name!) || IsFramework(name.Name!))
                continue;
            Assembly loaded;
            try
            {
                loaded = Assembly.Load(name);
            }
            catch (FileNotFoundException)
            {
                // An assembly that cannot be found stays in the result by name, and so is still
                // held against the ban list, but its own references are not followed. Other load
                // errors fail the test.
                continue;
            }
            foreach (var reference in loaded.GetReferencedAssemblies())
                pending.Enqueue((reference, path + " -> " + reference.Name));
        }
        return found;
    }

    static bool IsFramework(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal)
        || name.StartsWith("Microsoft.", StringComparison.Ordinal);

    [Theory]
    [InlineData("src/Zorpa.Engine/Zorpa.Engine.csproj")]
    [InlineData("src/Zorpa.Game/Zorpa.Game.csproj")]
    public void A_headless_project_file_names_no_window_or_graphics_package_or_project(string project)
    {
        var path = Path.Combine(Repository.Root(), project);
        var document = XDocument.Load(path);
        // Elements are compared by local name, so an XML namespace in the project file makes no
        // difference. Backslashes become slashes because Path splits at them only on Windows;
        // "..\Zorpa.Engine\Zorpa.Engine.csproj" then gives "Zorpa.Engine".
        var references = document.Descendants()
            .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference" or "Reference" or "FrameworkReference")
            .Select(e => (string?)e.Attribute("Include") ?? (string?)e.Attribute("Update") ?? "")
            .Select(include => Path.GetFileNameWithoutExtension(include.Replace('\\', '/')))
            .ToList();
        // Shows that a real project file was read; otherwise an empty list of references would
        // pass.
        Assert.Contains(document.Descendants(), e => e.Name.LocalName == "PropertyGroup");
        Assert.DoesNotContain(references, IsBanned);
        // Windows desktop frameworks would pull in a window library without naming a package.
        Assert.DoesNotContain(document.Descendants(), e => e.Name.LocalName is "UseWindowsForms" or "UseWPF" && e.Value.Trim() == "true");
    }
}
