using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Records;

/// <summary>
/// The device's player profile: the current player's name, and per name the best score and best strike run, kept in the
/// persistent settings. Shows them on the profile panel and applies a name typed into the name change panel.
/// </summary>
public sealed class PlayerData : Component
{
    /// <summary>The profile of the scene; every new one takes the place.</summary>
    public static PlayerData? instace { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<PlayerData> ClassLevelInstance = new();

    public string currentPlayerName = string.Empty;
    public TextLabel? currentPlayerNameText;
    public TextLabel? currentPlayerScoreText;
    public TextLabel? currentPlayerTopStrikeCountText;
    public TextInput? currentPlayerNameInput;
    public SceneObject? currentPlayerNameChangeUI;
    public HistoryChart? currentPlayerHistory;

    SettingsStore Settings => Loop.Settings;

    protected override void Created() => instace = this;

    protected override void SetUp()
    {
        currentPlayerNameChangeUI?.SetActive(false);
        currentPlayerName = Settings.GetString(SettingsKeys.CurrentPlayer, SettingsKeys.DefaultPlayerName);
        UpdateCurrentPlayerInfo(currentPlayerName);
    }

    public string GetCurrentPlayerName() => currentPlayerName;

    /// <summary>Shows the stored name, best score, title and last games of <paramref name="name"/>.</summary>
    public void UpdateCurrentPlayerInfo(string name)
    {
        SetText(currentPlayerNameText, Settings.GetString(SettingsKeys.PlayerName(name), SettingsKeys.DefaultPlayerName));
        currentPlayerHistory?.Show(name);
        var score = Settings.GetInt(SettingsKeys.PlayerScore(name), SettingsKeys.DefaultCount);
        SetText(currentPlayerScoreText, score.ToString(CultureInfo.InvariantCulture));
        // A run outside 0..12 has no title; the label keeps what it showed.
        if (PlayerTitles.For(Settings.GetInt(SettingsKeys.PlayerStrikeCount(name), SettingsKeys.DefaultCount)) is { } title)
            SetText(currentPlayerTopStrikeCountText, title);
    }

    public void CurrentPlayerNameChangeUIopen() => currentPlayerNameChangeUI?.SetActive(true);

    public void CurrentPlayerNameChaneUIclose() => currentPlayerNameChangeUI?.SetActive(false);

    /// <summary>Makes the typed text, exactly as typed, the current player; the panel stays open.</summary>
    public void CurrentPlayerNameChange()
    {
        // A blank name would store nothing anyone can play under: the typed text, trimmed, or no change.
        if (PlayerNames.Clean(currentPlayerNameInput?.Text) is not { } name)
            return;
        currentPlayerName = name;
        ModifyPlayerName(currentPlayerName);
        Settings.SetString(SettingsKeys.CurrentPlayer, currentPlayerName);
        UpdateCurrentPlayerInfo(currentPlayerName);
    }

    public void ModifyPlayerName(string name) => Settings.SetString(SettingsKeys.PlayerName(name), name);

    public void ModifyPlayerScore(string name, int score) => Settings.SetInt(SettingsKeys.PlayerScore(name), score);

    public void ModifyPlayerStrikeCount(string name, int strikeCount) =>
        Settings.SetInt(SettingsKeys.PlayerStrikeCount(name), strikeCount);

    static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
