/*
 * Checks the settings store through its file: values are set in one store and usually read back
 * through a second one opened on the same path. Each write first takes in what is on disk and then
 * saves, so several stores can share a file and overwrite only the keys they changed. A failed
 * write is logged, its value stays in memory, and the next write that succeeds saves it. Reads
 * don't go back to the disk, so a store sees another's changes only after a write of its own.
 */
using System.Text.Json;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("zorpa-settings-").FullName;

    /// <summary>
    /// The subfolder doesn't exist when a test begins, so the store has to create it.
    /// </summary>
    string SettingsPath => Path.Combine(_folder, "zorpa-bowling", "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_reopening_and_an_int_and_a_text_of_one_key_are_separate_records()
    {
        var store = SettingsStore.Open(SettingsPath);
        store.SetInt("PlayerScoreЖора", 287);
        store.SetString("PlayerScoreЖора", "Жора \"Z\"\n\ttab\\");
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("", "empty key");

        var reopened = SettingsStore.Open(SettingsPath);

        Assert.Equal(287, reopened.GetInt("PlayerScoreЖора", 0));
        Assert.Equal("Жора \"Z\"\n\ttab\\", reopened.GetString("PlayerScoreЖора", "PLAYER"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.True(reopened.HasKey("min"));
        Assert.False(reopened.HasKey("PlayerScore"));
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        // "min" exists only as an integer and the empty key only as a text, so asking for the
        // other kind gives the default.
        Assert.Equal("PLAYER", reopened.GetString("min", "PLAYER"));
        Assert.Equal(7, reopened.GetInt("", 7));
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_changes_and_only_write_over_their_own_keys()
    {
        var first = SettingsStore.Open(SettingsPath);
        first.SetInt("Volume", 80);
        first.SetString("Oil", "House");
        // A second copy of the game opens the same file, then both change different keys, and one key both: the later write of it wins.
        var second = SettingsStore.Open(SettingsPath);
        // The second store was opened before this write and doesn't know of Hook. Its next write
        // has to pick Hook up from the file, or saving would drop it.
        first.SetInt("Hook", 1);
        second.SetString("Oil", "Dry");
        second.SetInt("Volume", 40);
        // The first store still remembers Volume 80 and Oil "House" here. Saving its whole memory
        // would undo the second store's 40 and "Dry", so only keys with changes of its own may win
        // over the file.
        first.SetString("BallSkin", "Red");

        var reopened = SettingsStore.Open(SettingsPath);
        Assert.Equal((40, 1, "Dry", "Red"), (reopened.GetInt("Volume"), reopened.GetInt("Hook"), reopened.GetString("Oil"), reopened.GetString("BallSkin")));
        // A write brings in what the other copy wrote before it: the first reads the second's oil and volume, the
        // second the first's hook, and the first's ball only once it writes again.
        Assert.Equal(("Dry", 40), (first.GetString("Oil"), first.GetInt("Volume")));
        Assert.Equal((1, ""), (second.GetInt("Hook"), second.GetString("BallSkin")));
        second.SetInt("Aim", 1);
        Assert.Equal("Red", second.GetString("BallSkin"));
    }

    [Fact]
    public async Task Two_copies_writing_at_once_lose_none_of_each_others_keys()
    {
        const int writes = 150;
        var copies = new[] { SettingsStore.Open(SettingsPath), SettingsStore.Open(SettingsPath) };
        // Holds both tasks until each is ready, so that their writes overlap as much as possible.
        using var start = new Barrier(copies.Length);

        // Each copy changes its own keys as fast as it can, both at once: every write re-reads the file and writes it.
        var writers = copies.Select((store, c) => Task.Run(() =>
        {
            start.SignalAndWait();
            // The values start at 1, so a lost key that reads back as 0 can't pass for a written
            // one.
            for (var i = 0; i < writes; i++)
                store.SetInt($"copy{c}.key{i}", i + 1);
        })).ToArray();
        await Task.WhenAll(writers);

        var reopened = SettingsStore.Open(SettingsPath);
        var lost = Enumerable.Range(0, copies.Length).SelectMany(c => Enumerable.Range(0, writes)
            .Where(i => reopened.GetInt($"copy{c}.key{i}") != i + 1).Select(i => $"copy{c}.key{i}")).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} keys lost, such as {string.Join(", ", lost.Take(5))}");
    }

    [Fact]
    public void The_file_is_readable_json_with_integers_and_texts_apart()
    {
        var store = SettingsStore.Open(SettingsPath);
        store.SetString("CurrentPlayer", "Ёжик");
        store.SetInt("PlayerStrikeCountЁжик", 3);

        var text = File.ReadAllText(SettingsPath);
        using var document = JsonDocument.Parse(text);

        Assert.Contains("Ёжик", text, StringComparison.Ordinal);
        Assert.Contains('\n', text);
        Assert.Equal(3, document.RootElement.GetProperty("ints").GetProperty("PlayerStrikeCountЁжик").GetInt32());
        Assert.Equal("Ёжик", document.RootElement.GetProperty("texts").GetProperty("CurrentPlayer").GetString());
        // Beside it only its lock file, which the copies of the game take turns at.
        Assert.Equal([Path.GetFileName(SettingsPath), Path.GetFileName(SettingsPath) + ".lock"],
            Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_value_and_the_next_good_write_saves_it_too()
    {
        var store = SettingsStore.Open(SettingsPath);
        store.SetInt("kept", 1);
        // A folder at the temporary file's path makes each write fail until it is removed.
        var blocker = Directory.CreateDirectory(SettingsPath + ".tmp");
        using var capture = Log.Capture();

        store.SetInt("kept", 2);
        // Setting the same value again must retry the save, not be skipped as unchanged, which is
        // why two lines are expected below.
        store.SetInt("kept", 2);

        Assert.Equal(2, store.GetInt("kept"));
        Assert.Equal(2, capture.Lines.Count);
        Assert.All(capture.Lines, line => Assert.StartsWith("settings not saved to", line, StringComparison.Ordinal));
        // A separate store reads the disk, which still holds the last good write, while the first
        // store already answers 2.
        Assert.Equal(1, SettingsStore.Open(SettingsPath).GetInt("kept"));

        blocker.Delete();
        // This sets only "other", but the unsaved "kept" = 2 must go out with it.
        store.SetString("other", "x");

        var reopened = SettingsStore.Open(SettingsPath);
        Assert.Equal(2, reopened.GetInt("kept"));
        Assert.Equal("x", reopened.GetString("other"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_changes_nothing()
    {
        SettingsStore.Open(SettingsPath).SetInt("a", 1);
        // The leftover isn't valid JSON. Opening must ignore it, and the next write must be able
        // to replace it, both without a log line.
        File.WriteAllText(SettingsPath + ".tmp", "{ half written");
        using var capture = Log.Capture();

        var store = SettingsStore.Open(SettingsPath);
        store.SetInt("b", 2);

        Assert.Empty(capture.Lines);
        Assert.Equal(1, SettingsStore.Open(SettingsPath).GetInt("a"));
        Assert.Equal(2, SettingsStore.Open(SettingsPath).GetInt("b"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_without_touching_the_disk()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("k", 5);
        store.SetString("k", "v");

        // A null path marks a store with no file behind it; integers and texts still stay apart
        // under one key.
        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal("v", store.GetString("k"));
        Assert.True(store.HasKey("k"));
    }
}
