using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Menus;

/// <summary>
/// The statistics panel: the user types a name and presses OK; the statistics client's answer shows the player's pins,
/// best score and strikes, or a not-found message. A failed request says so in words and gives the OK button back.
/// </summary>
public sealed class StatisticsMenu : Menu
{
    // Written in English; the game's language table shows them in the player's language.
    public const string NotFoundText = "No player with that name was found";
    public const string NamePrefix = "Player: ";
    public const string UnreachableText = "The statistics server cannot be reached";
    public const string TimedOutText = "The statistics server did not answer in time";
    public const string ServerErrorText = "The statistics server answered with an error";
    public const string BlankNameText = "Enter a player's name";

#pragma warning disable IDE0044 // Set in the scene, like every panel's widgets.
    TextInput? inputField;
    Button? okButton;
    SceneObject? chosePlayerPanel;
    SceneObject? statsPanel;
    TextLabel? nameText;
    TextLabel? hitPinsText;
    TextLabel? highScoreText;
    TextLabel? strikesText;
    TextLabel? errorText;
#pragma warning restore IDE0044

    /// <summary>Sets the panel's widgets, as the scene would; call before the panel is set up.</summary>
    public void Bind(TextInput input, Button ok, SceneObject chosePlayer, SceneObject stats, TextLabel name, TextLabel hitPins,
        TextLabel highScore, TextLabel strikeCount, TextLabel error)
    {
        inputField = input;
        okButton = ok;
        chosePlayerPanel = chosePlayer;
        statsPanel = stats;
        nameText = name;
        hitPinsText = hitPins;
        highScoreText = highScore;
        strikesText = strikeCount;
        errorText = error;
    }

    protected override void SetUp()
    {
        DBController.OnGetUser += ShowStatistics;
        DBController.OnError += ShowError;
        okButton?.OnClick.AddListener(OnOkButton);
    }

    public override void Show(bool showParameter)
    {
        base.Show(showParameter);
        okButton?.SceneObject.SetActive(true);
        chosePlayerPanel?.SetActive(true);
        statsPanel?.SetActive(false);
        ShowError(null);
    }

    void OnOkButton()
    {
        ShowError(null);
        var name = inputField?.Text ?? string.Empty;
        // A blank name asks for one and keeps OK, rather than leaving the user no way on but out of the panel.
        if (string.IsNullOrWhiteSpace(name))
        {
            SetText(errorText, BlankNameText);
            return;
        }
        okButton?.SceneObject.SetActive(false);
        // The spaces around a name are never part of it; the server matches the rest whatever its letter case.
        DBController.Instance.GetStats(name.Trim());
    }

    public void ShowStatistics(Player? player)
    {
        if (player is null)
        {
            SetText(errorText, NotFoundText);
            okButton?.SceneObject.SetActive(true);
            return;
        }
        chosePlayerPanel?.SetActive(false);
        statsPanel?.SetActive(true);
        SetText(nameText, NamePrefix + player.name);
        SetText(hitPinsText, player.pinshit.ToString(CultureInfo.InvariantCulture));
        SetText(highScoreText, player.highscore.ToString(CultureInfo.InvariantCulture));
        SetText(strikesText, player.strikes.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Clears the error label, or tells in words why the look-up failed and lets the user try again.</summary>
    public void ShowError(Exception? ex)
    {
        if (ex is null)
        {
            SetText(errorText, string.Empty);
            return;
        }
        SetText(errorText, ex switch
        {
            StatsRequestException { TimedOut: true } => TimedOutText,
            StatsRequestException { ServerAnswered: true } => ServerErrorText,
            _ => UnreachableText,
        });
        okButton?.SceneObject.SetActive(true);
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
