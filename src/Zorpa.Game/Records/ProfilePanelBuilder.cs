using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Records;

/// <summary>
/// Builds the profile panel: the current player's name, best score and title, each with its caption, a "Change name"
/// button beside a chart of the player's last games, and a name change panel over a dimmed screen with a focused input, "OK" and "Close". Enter applies the
/// name and closes the panel, Escape closes it. Positions are canvas pixels relative to the parent.
/// </summary>
public static class ProfilePanelBuilder
{
    public const string ProfileObjectName = "PlayerData";
    public const string NameChangePanelName = "NameChangePanel";

    /// <summary>Height the profile block takes above and below its parent's position.</summary>
    public const float Height = 330f;

    /// <summary>
    /// Places the widgets under <paramref name="canvasParent"/> and the profile on a root object of its own, so that the
    /// profile registers and sets up even while its panel is hidden. The name change panel goes under
    /// <paramref name="modalParent"/> (by default the same parent); make it the last child there, so it lies on top.
    /// </summary>
    public static PlayerData Build(SceneObject canvasParent, SceneObject? modalParent = null)
    {
        var scene = canvasParent.Scene;
        var half = PanelKit.CardWidth / 2f - 48f;
        var nameText = PanelKit.Label(canvasParent, "CurrentPlayerName", "", new Vector2(0f, 260f),
            new Vector2(PanelKit.CardWidth - 96f, 96f), 72f, PanelKit.White, bold: true);
        nameText.MinFontSize = 40f;
        PanelKit.Label(canvasParent, "CurrentPlayerScoreCaption", "BEST SCORE", new Vector2(-half / 2f - 24f, 175f),
            new Vector2(half, 50f), PanelKit.SmallSize, PanelKit.Muted);
        var scoreText = PanelKit.Label(canvasParent, "CurrentPlayerScore", "", new Vector2(-half / 2f - 24f, 120f),
            new Vector2(half, 72f), 60f, PanelKit.Orange, bold: true);
        PanelKit.Label(canvasParent, "CurrentPlayerTitleCaption", "TITLE", new Vector2(half / 2f + 24f, 175f),
            new Vector2(half, 50f), PanelKit.SmallSize, PanelKit.Muted);
        var titleText = PanelKit.Label(canvasParent, "CurrentPlayerTitle", "", new Vector2(half / 2f + 24f, 120f),
            new Vector2(half, 72f), 44f, PanelKit.White, bold: true);
        // The button gives up the row's right half to the last games' chart.
        var changeName = PanelKit.Secondary(canvasParent, "ChangeNameButton", "Change name", new Vector2(-PanelKit.CardWidth / 4f - 8f, 0f), 400f);
        var history = HistoryChartBuilder.Build(canvasParent, new Vector2(PanelKit.CardWidth / 4f + 8f, 0f),
            new Vector2(PanelKit.CardWidth / 2f - 48f, PanelKit.ButtonHeight + 10f));

        // The name change panel dims everything behind it and catches every press outside its card.
        var changePanel = PanelKit.Place(modalParent ?? canvasParent, NameChangePanelName, Vector2.Zero);
        var modalCentre = modalParent is null ? new Vector2(0f, -330f) : Vector2.Zero;
        changePanel.Transform.LocalPosition = new Vector3(modalCentre, 0f);
        PanelKit.Place(changePanel, "Dim", Vector2.Zero).AddComponent<Image>(i =>
        {
            i.Size = new Vector2(4000f, 4000f);
            i.Color = new Vector4(0f, 0f, 0f, 0.55f);
            i.BlocksPointer = true;
        });
        PanelKit.Card(changePanel, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 640f));
        PanelKit.Title(changePanel, "Change name", new Vector2(0f, 220f));
        var input = PanelKit.Input(changePanel, "NameInput", new Vector2(0f, 60f), "Your name");
        input.CharacterLimit = Scoring.PlayerNames.MaxLength;
        var ok = PanelKit.Primary(changePanel, "OkButton", "OK", new Vector2(-210f, -170f), 380f);
        var close = PanelKit.Secondary(changePanel, "CloseButton", "Close", new Vector2(210f, -170f), 380f);
        var keys = PanelKit.Keys(changePanel, ok, close, input);

        var profile = scene.CreateObject(ProfileObjectName).AddComponent<PlayerData>(p =>
        {
            p.currentPlayerNameText = nameText;
            p.currentPlayerScoreText = scoreText;
            p.currentPlayerTopStrikeCountText = titleText;
            p.currentPlayerNameInput = input;
            p.currentPlayerNameChangeUI = changePanel;
            p.currentPlayerHistory = history;
        });
        // The field starts from the current name, so a small fix needs no retyping.
        changeName.OnClick.AddListener(() => input.Text = profile.GetCurrentPlayerName());
        changeName.OnClick.AddListener(profile.CurrentPlayerNameChangeUIopen);
        ok.OnClick.AddListener(profile.CurrentPlayerNameChange);
        close.OnClick.AddListener(profile.CurrentPlayerNameChaneUIclose);
        // OK keeps the panel open to show the result; Enter is the quick way, so it applies and closes.
        keys.OnSubmitted.AddListener(profile.CurrentPlayerNameChaneUIclose);
        return profile;
    }
}
