/*
 * Checks what an install keeps on disk between starts, in a temporary folder made for each test:
 * its signing key and the finished games waiting in the outbox. Opening the same folder a second
 * time plays the part of the next start. A damaged file must stop neither: it is renamed with a
 * .damaged ending and work goes on.
 */
using Zorpa.Game.Records;

namespace Zorpa.Game.Tests.Records;

/// <summary>The install's key is made once, kept for its owner only, and the same key signs at every start.</summary>
public sealed class InstallKeyTests : IDisposable
{
    readonly string _folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(_folder);

    [Fact]
    public void The_key_is_made_at_the_first_start_readable_by_its_owner_only_and_kept()
    {
        string first;
        using (var key = InstallKey.InFolder(_folder))
            first = key.PublicKey;
        using var again = InstallKey.InFolder(_folder);

        Assert.Equal(first, again.PublicKey);
        // Windows has no Unix file modes, and reading them there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, InstallKey.FileName)));
    }

    [Fact]
    public void A_damaged_key_is_set_aside_and_a_new_one_made()
    {
        File.WriteAllText(Path.Combine(_folder, InstallKey.FileName), "not a key");
        using var key = InstallKey.InFolder(_folder);

        Assert.NotEmpty(key.PublicKey);
        Assert.Equal("not a key", File.ReadAllText(Path.Combine(_folder, InstallKey.FileName + ".damaged")));
    }

    [Fact]
    public void A_damaged_outbox_file_is_set_aside_and_the_others_still_read()
    {
        var outbox = UploadOutbox.In(_folder);
        var good = new OutboxEntry(UploadOutbox.NewGameId(), "[]", 1, ForLocal: false, ForServer: true);
        outbox.Save(good);
        // The name is a proper game id and only the JSON is cut short, so the content alone is
        // what makes the file damaged.
        File.WriteAllText(Path.Combine(_folder, UploadOutbox.FolderName, UploadOutbox.NewGameId() + ".json"), "{\"half");

        Assert.Equal([good.GameId], UploadOutbox.In(_folder).Pending().Select(e => e.GameId));
        Assert.Single(Directory.GetFiles(Path.Combine(_folder, UploadOutbox.FolderName), "*.damaged"));
    }
}
