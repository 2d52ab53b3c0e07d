namespace Zorpa.Engine.Diagnostics;

/// <summary>
/// The application's name for its own folders, handed to the engine by the executable; each folder is the user's
/// folder of that kind (see <see cref="UserFolders"/>) with this name beneath it.
/// </summary>
public sealed record ApplicationIdentity(string FolderName)
{
    /// <summary>Settings and other small files the user may keep.</summary>
    public string ConfigFolder => Path.Combine(UserFolders.Config, FolderName);

    /// <summary>Logs and other state worth keeping across runs but not backing up.</summary>
    public string StateFolder => Path.Combine(UserFolders.State, FolderName);

    /// <summary>Files that may be deleted at any time, such as a screenshot waiting to be shared.</summary>
    public string CacheFolder => Path.Combine(UserFolders.Cache, FolderName);

    /// <summary>Data the application keeps for the user, such as a database.</summary>
    public string DataFolder => Path.Combine(UserFolders.Data, FolderName);
}
