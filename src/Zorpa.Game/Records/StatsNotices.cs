namespace Zorpa.Game.Records;

/// <summary>What the player is told about where a finished game went; each text is a key the language table can translate.</summary>
public static class StatsNotices
{
    public const string Uploaded = "Uploaded to the statistics server";

    public const string WillUpload = "Saved; will upload when the statistics server answers";

    public const string SavedHere = "Saved on this computer";

    public const string NameTaken = "Not uploaded: name belongs to another player";

    public const string Refused = "Not uploaded: the statistics server refused the game";

    public const string NotSaved = "Not saved: the game could not be written to the disk";
}
