/*
 * Checks that a file write either replaces the whole content or leaves the old file as it was. The
 * new bytes go to a temporary file beside the target, which is then renamed over it, so the tests
 * look at the folder as well as at the content.
 */
using System.Text;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Tests.Settings;

public sealed class DurableFileTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("zorpa-durable-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null means that no file exists beforehand. The nested row also needs its folders created
    /// by the write, and the longer old content would leave a tail if it were overwritten in place.
    /// </summary>
    [Theory]
    [InlineData("new.json", null)]
    [InlineData("old.json", "the old content, longer than the new")]
    [InlineData("a/b/c/nested.json", null)]
    public void A_write_leaves_exactly_the_new_bytes_and_no_temporary_file(string name, string? before)
    {
        var path = Path.Combine(_folder, name);
        if (before is not null)
            File.WriteAllText(path, before);

        DurableFile.Write(path, Encoding.UTF8.GetBytes("new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_the_disk_refuses_throws_and_keeps_the_old_file()
    {
        var path = Path.Combine(_folder, "kept.json");
        File.WriteAllText(path, "old");
        // A folder where the temporary file would go makes the write fail before the rename.
        Directory.CreateDirectory(path + ".tmp");

        // The exception type depends on the platform, so it is recorded first and then checked
        // against both possibilities.
        var refused = Record.Exception(() => DurableFile.Write(path, Encoding.UTF8.GetBytes("new")));
        Assert.True(refused is IOException or UnauthorizedAccessException, $"{refused}");
        Assert.Equal("old", File.ReadAllText(path));
    }
}
