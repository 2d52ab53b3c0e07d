/*
 * Checks what opening a settings file does when its content can't be used. The damaged file is
 * moved aside under a new name, one log line names both paths, and the store starts empty so that
 * the next write produces a good file. Log capture has to begin before the store is opened, or the
 * line would be missed.
 */
using System.Text;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Tests.Settings;

public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of the theory gets its own empty
    /// folder.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("zorpa-damaged-").FullName;

    string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name of each row serves as the label in a failure message. A single misfit value
    /// condemns the whole file; 4294967296, for one, is 2^32 and above the int maximum of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "cut off mid-write", Encoding.UTF8.GetBytes("{\"ints\":{\"PlayerScore\":12") },
        { "not json", Encoding.UTF8.GetBytes("PlayerScore=12") },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "a bare null", Encoding.UTF8.GetBytes("null") },
        { "a text where an integer belongs", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"12\"},\"texts\":{}}") },
        { "an integer beyond 32 bits", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":4294967296}}") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5}}") },
        { "a number where a text belongs", Encoding.UTF8.GetBytes("{\"texts\":{\"a\":1}}") },
        { "ints not an object", Encoding.UTF8.GetBytes("{\"ints\":[]}") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{\"ints\":{}}}") },
        { "binary noise", [0xFF, 0xFE, 0x00, 0x7B, 0x01, 0x9C] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_next_write_makes_a_good_file(string damage, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);
        using var capture = Log.Capture();

        var store = SettingsStore.Open(SettingsPath);

        Assert.True(capture.Lines.Count == 1, $"{damage}: {string.Join(" | ", capture.Lines)}");
        Assert.Contains(SettingsPath, capture.Lines[0], StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        Assert.Contains(aside, capture.Lines[0], StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The file was moved, not copied, so nothing stands at the path until the next write.
        Assert.False(File.Exists(SettingsPath));
        // Some rows hold a key "a", yet the defaults come back: nothing is salvaged from a damaged
        // file.
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.Equal("PLAYER", store.GetString("a", "PLAYER"));

        store.SetInt("PlayerScore", 99);
        var reopened = SettingsStore.Open(SettingsPath);

        Assert.Equal(99, reopened.GetInt("PlayerScore"));
        // Still the one line from the first opening, so neither the write nor the reopening found
        // anything to report.
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_set_aside()
    {
        File.WriteAllText(SettingsPath, "first");
        SettingsStore.Open(SettingsPath);
        File.WriteAllText(SettingsPath, "second");
        SettingsStore.Open(SettingsPath);

        // The names set aside don't promise an order, so the contents are sorted before they are
        // compared.
        var kept = Directory.GetFiles(_folder, "settings.json.damaged-*").Select(File.ReadAllText).Order();

        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Unknown_members_are_not_damage()
    {
        // There is no "texts" member either, and a missing section isn't damage.
        File.WriteAllText(SettingsPath, "{\"version\":2,\"ints\":{\"a\":5},\"extra\":{\"b\":[1]}}");
        using var capture = Log.Capture();

        var store = SettingsStore.Open(SettingsPath);

        Assert.Empty(capture.Lines);
        Assert.Equal(5, store.GetInt("a"));
    }
}
