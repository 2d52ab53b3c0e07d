using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Lays out the menu layer on its own canvas: main menu, player count, player names, pause, statistics, ball
/// customisation and settings panels under one controller object, the back and pause buttons, and the game-over
/// panel beside them. Every panel has a card, a title and a keyboard (Enter for its main button, Escape for back).
/// The game's components are attached to these objects by the scene builder.
/// </summary>
public static class MenuPanels
{
    public const string CanvasName = "MenuCanvas";
    public const string ControllerName = "Menus";
    public const string InputTag = "Input";

    static readonly Vector2 Centre = new(540f, 960f);

    public static MenuLayout Build(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>();
        var controller = PanelKit.Place(canvasObject, ControllerName, Vector2.Zero);
        var keys = new List<PanelKeys>();

        // The back button is built first so panels can name it as their Escape; it is placed last, on top.
        var (main, slot, modal, mainButtons) = MainMenu(controller);
        var (count, slider, countLabel, countOk) = PlayerCount(controller);
        var (names, inputs, namesOk, choices) = PlayerNames(controller);
        var (pause, resume, pauseMain) = Pause(controller);
        var statistics = Panel(controller, "StatisticsMenu");
        var (customize, done, swatches) = Customize(controller);
        var (settings, settingsSlot) = Settings(controller);
        var practice = PracticePanels.Menu(controller);

        var back = PanelKit.Secondary(controller, "BackButton", "‹  Back", new Vector2(PanelKit.Margin + 150f, 1920f - PanelKit.Margin - 70f), 300f);
        var pauseButton = PanelKit.Secondary(controller, "PauseButton", "II", new Vector2(PanelKit.Margin + 70f, 1920f - PanelKit.Margin - 70f), 140f);
        pauseButton.Label!.Bold = true;
        // In a wide or tall window they stay in its corner, out of the panels' way.
        PanelKit.Pin(back.SceneObject, new Vector2(0f, 1f));
        PanelKit.Pin(pauseButton.SceneObject, new Vector2(0f, 1f));

        keys.Add(PanelKit.Keys(main, mainButtons[0], null));
        keys.Add(PanelKit.Keys(count, countOk, back));
        keys.Add(PanelKit.Keys(names, namesOk, back, inputs[0]));
        keys.Add(PanelKit.Keys(pause, resume, resume));
        keys.Add(PanelKit.Keys(statistics, null, back));
        keys.Add(PanelKit.Keys(customize, done, back));
        keys.Add(PanelKit.Keys(settings, null, back));
        keys.Add(PanelKit.Keys(practice.Panel, practice.LeaveButtons[0], back));

        var board = PracticePanels.Board(canvasObject);
        var over = GameOver(canvasObject, out var winnerName, out var winnerScore, out var topScore, out var standings, out var overButtons);
        keys.Add(PanelKit.Keys(over, overButtons[0], overButtons[0]));

        return new MenuLayout
        {
            Canvas = canvasObject,
            Controller = controller,
            MainMenu = main,
            ProfileSlot = slot,
            ModalSlot = modal,
            PlayButton = mainButtons[0],
            PracticeButton = mainButtons[1],
            StatisticsButton = mainButtons[2],
            CustomizeButton = mainButtons[3],
            LeaderboardButton = mainButtons[4],
            AchievementsButton = mainButtons[5],
            ShareButton = mainButtons[6],
            SettingsButton = mainButtons[7],
            QuitButton = mainButtons[8],
            PlayerCountMenu = count,
            PlayerCountSlider = slider,
            PlayerCountLabel = countLabel,
            PlayerCountOk = countOk,
            PlayerNamesMenu = names,
            NameInputs = inputs,
            PlayerNamesOk = namesOk,
            BowlerChoices = choices,
            PauseMenu = pause,
            ResumeButton = resume,
            PauseMainMenuButton = pauseMain,
            StatisticsMenu = statistics,
            CustomizeMenu = customize,
            CustomizeDone = done,
            SwatchSlot = swatches,
            SettingsMenu = settings,
            SettingsSlot = settingsSlot,
            BackButton = back,
            PauseButton = pauseButton,
            GameOverPanel = over,
            Standings = standings,
            WinnerName = winnerName,
            WinnerScore = winnerScore,
            WinnerTopScore = topScore,
            GameOverMainMenu = overButtons[0],
            GameOverRestart = overButtons[1],
            GameOverQuit = overButtons[2],
            GameOverRematch = overButtons[3],
            Practice = practice,
            PracticeBoard = board,
            Keys = keys,
        };
    }

    static SceneObject Panel(SceneObject parent, string name) => PanelKit.Place(parent, name, Centre);

    static (SceneObject Panel, SceneObject ProfileSlot, SceneObject Modal, Button[] Buttons) MainMenu(SceneObject parent)
    {
        var panel = Panel(parent, "MainMenu");
        // The card stops below the frame-rate readout in the top-right corner.
        var card = PanelKit.Card(panel, "Card", new Vector2(0f, -20f), new Vector2(PanelKit.CardWidth, 1800f));
        var title = PanelKit.Title(panel, "ZORPA BOWLING", new Vector2(0f, 820f));
        var slot = PanelKit.Place(panel, "Profile", new Vector2(0f, 452f));
        ReadOnlySpan<(string Name, string Text)> rows =
        [
            ("PlayButton", "PLAY"),
            ("PracticeButton", "Spare practice"),
            ("StatisticsButton", "Statistics"),
            ("CustomizeButton", "Customise ball"),
            ("LeaderboardButton", "Leaderboard"),
            ("AchievementsButton", "Achievements"),
            ("ShareButton", "Share"),
            ("SettingsButton", "Settings"),
            ("QuitButton", "Quit"),
        ];
        var buttons = new Button[rows.Length];
        // PLAY stands out; the others stack below it, 12 px apart, down to the card's bottom margin.
        buttons[0] = PanelKit.Primary(panel, rows[0].Name, rows[0].Text, new Vector2(0f, 286f), PanelKit.ButtonWidth + 80f, 150f);
        buttons[0].Label!.FontSize = 60f;
        for (var i = 1; i < rows.Length; i++)
            buttons[i] = PanelKit.Secondary(panel, rows[i].Name, rows[i].Text, new Vector2(0f, 130f - (i - 1) * 140f), height: 128f);
        ArrangeMainMenuWide(panel, card, title, slot, buttons);
        // Last child, so the name change panel lies over the buttons.
        var modal = PanelKit.Place(panel, "Modal", Vector2.Zero);
        return (panel, slot, modal, buttons);
    }

    /// <summary>
    /// In a wide window: the profile and PLAY on the left, the other buttons in two columns on the right, each at the
    /// full button height with the full gap between them.
    /// </summary>
    static void ArrangeMainMenuWide(SceneObject panel, Image card, TextLabel title, SceneObject profile, Button[] buttons)
    {
        var wide = panel.AddComponent<WideArrangement>();
        const float half = 1060f;
        wide.Place(card, new Vector2(0f, 50f), new Vector2(2f * half, 1040f));
        wide.Place(title, new Vector2(0f, 470f), new Vector2(2f * half - 64f, title.Size.Y));
        var left = -half / 2f;
        wide.Place(profile, new Vector2(left, 110f));
        wide.Place(buttons[0], new Vector2(left, -250f), new Vector2(PanelKit.ButtonWidth + 80f, 150f));
        const float width = 480f;
        var step = PanelKit.ButtonHeight + PanelKit.ButtonGap;
        var perColumn = buttons.Length / 2;
        var top = -8f + (perColumn - 1) * step / 2f;
        for (var i = 1; i < buttons.Length; i++)
        {
            var column = (i - 1) / perColumn;
            var row = (i - 1) % perColumn;
            var x = half / 2f + (column == 0 ? -1f : 1f) * (width + PanelKit.ButtonGap) / 2f;
            wide.Place(buttons[i], new Vector2(x, top - row * step), new Vector2(width, PanelKit.ButtonHeight));
        }
    }

    static (SceneObject, Slider, TextLabel, Button) PlayerCount(SceneObject parent)
    {
        var panel = Panel(parent, "PlayerCountMenu");
        var card = PanelKit.Card(panel, "Card", new Vector2(0f, -80f), new Vector2(PanelKit.CardWidth, 1000f));
        PanelKit.Title(panel, "PLAYERS", new Vector2(0f, 300f));
        var hint = PanelKit.Label(panel, "Hint", "How many bowlers take turns?", new Vector2(0f, 190f), new Vector2(PanelKit.CardWidth - 96f, 70f),
            PanelKit.BodySize, PanelKit.Muted);
        var value = PanelKit.Label(panel, "PlayerCountValue", "1", new Vector2(0f, 40f), new Vector2(400f, 200f), 180f, PanelKit.Orange, bold: true);
        var slider = PanelKit.Slider(panel, "PlayerCountSlider", new Vector2(0f, -140f), 1f, GameController.MaxPlayers, whole: true);
        var min = PanelKit.Label(panel, "Min", "1", new Vector2(-(PanelKit.CardWidth - 200f) / 2f, -220f), new Vector2(80f, 60f), PanelKit.SmallSize, PanelKit.Muted);
        var max = PanelKit.Label(panel, "Max", GameController.MaxPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2((PanelKit.CardWidth - 200f) / 2f, -220f), new Vector2(80f, 60f), PanelKit.SmallSize, PanelKit.Muted);
        var ok = PanelKit.Primary(panel, "PlayerCountOkButton", "OK", new Vector2(0f, -440f));
        // A wide window gives the slider a longer track, each count a longer step.
        var wide = panel.AddComponent<WideArrangement>();
        const float track = 1400f;
        wide.Place(card, new Vector2(0f, -80f), new Vector2(track + 200f, 1000f));
        wide.Place(hint, new Vector2(0f, 190f), new Vector2(track, hint.Size.Y));
        wide.Place(slider, new Vector2(0f, -140f), new Vector2(track, slider.Size.Y));
        wide.Place(min, new Vector2(-track / 2f, -220f));
        wide.Place(max, new Vector2(track / 2f, -220f));
        return (panel, slider, value, ok);
    }

    const float ChoiceWidth = 300f;

    /// <summary>Beside a name, who bowls it: a person or the computer at a strength.</summary>
    static Menus.BowlerChoice BowlerChoiceButton(SceneObject row, int index, TextInput name)
    {
        var button = PanelKit.Secondary(row, $"BowlerChoice{index}", Menus.BowlerChoice.PersonText,
            new Vector2((PanelKit.CardWidth - 128f) / 2f - ChoiceWidth / 2f, 0f), ChoiceWidth, 120f);
        if (button.Label is { } label)
            label.FontSize = PanelKit.SmallSize;
        return button.SceneObject.AddComponent<Menus.BowlerChoice>(c =>
        {
            c.Button = button;
            c.NameField = name;
            c.Row = index;
        });
    }

    static (SceneObject, IReadOnlyList<TextInput>, Button, IReadOnlyList<Menus.BowlerChoice>) PlayerNames(SceneObject parent)
    {
        var panel = Panel(parent, "PlayerNamesMenu");
        // The card is the panel's own picture: its direct children must be the rows and then one more object.
        var card = PanelKit.Card(panel, new Vector2(PanelKit.CardWidth, 1560f));
        var rows = new List<SceneObject>();
        var inputs = new List<TextInput>();
        var choices = new List<Menus.BowlerChoice>();
        for (var i = 0; i < GameController.MaxPlayers; i++)
        {
            var row = PanelKit.Place(panel, $"PlayerRow{i}", new Vector2(0f, 420f - i * 190f));
            rows.Add(row);
            var caption = PanelKit.Label(row, "Caption", $"Player {i + 1}", new Vector2(-PanelKit.CardWidth / 2f + 48f, 80f), new Vector2(400f, 50f),
                PanelKit.SmallSize, PanelKit.Muted, alignment: TextAlignment.Left);
            caption.Pivot = new Vector2(0f, 0.5f);
            var input = PanelKit.Input(row, $"PlayerName{i}", new Vector2(-ChoiceWidth / 2f - 12f, 0f), $"Name of player {i + 1}",
                PanelKit.CardWidth - 128f - ChoiceWidth - 24f);
            input.CharacterLimit = Scoring.PlayerNames.MaxLength;
            input.SceneObject.Tag = InputTag;
            inputs.Add(input);
            var choice = BowlerChoiceButton(row, i, input);
            choices.Add(choice);
            // A wide window gives the names longer fields on a wider card.
            var rowWide = row.AddComponent<WideArrangement>();
            rowWide.Place(caption, new Vector2(-NamesPanelLayout.WideCardWidth / 2f + 48f, 80f));
            rowWide.Place(input, new Vector2(-ChoiceWidth / 2f - 12f, 0f), new Vector2(NamesPanelLayout.WideCardWidth - 128f - ChoiceWidth - 24f, input.Size.Y));
            rowWide.Place(choice, new Vector2((NamesPanelLayout.WideCardWidth - 128f) / 2f - ChoiceWidth / 2f, 0f));
        }
        var footer = PanelKit.Place(panel, "Footer", Vector2.Zero);
        var title = PanelKit.Title(footer, "NAMES", new Vector2(0f, 660f));
        var ok = PanelKit.Primary(footer, "PlayerNamesOkButton", "START", new Vector2(0f, -640f));
        var hint = PanelKit.Label(footer, "PlayerNamesHint", string.Empty, new Vector2(0f, -530f), new Vector2(PanelKit.CardWidth - 128f, 50f),
            PanelKit.SmallSize, PanelKit.Warning);
        var layout = panel.AddComponent<NamesPanelLayout>(l =>
        {
            l.Card = card;
            l.Rows = rows;
            l.Title = title.Transform;
            l.StartButton = ok.Transform;
            l.Hint = hint;
            l.Inputs = inputs;
        });
        ok.OnClick.AddListener(layout.CheckNames);
        return (panel, inputs, ok, choices);
    }

    static (SceneObject, Button, Button) Pause(SceneObject parent)
    {
        // Below the score sheet, which may be showing when the game is paused.
        var panel = PanelKit.Place(parent, "PauseMenu", new Vector2(540f, 730f));
        PanelKit.Card(panel, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 760f));
        PanelKit.Title(panel, "PAUSED", new Vector2(0f, 250f));
        var resume = PanelKit.Primary(panel, "ResumeButton", "RESUME", new Vector2(0f, 50f));
        var main = PanelKit.Secondary(panel, "PauseMainMenuButton", "Main menu", new Vector2(0f, -140f));
        PanelKit.Label(panel, "Hint", "Esc resumes", new Vector2(0f, -290f), new Vector2(600f, 50f), PanelKit.SmallSize, PanelKit.Muted);
        return (panel, resume, main);
    }

    static (SceneObject, Button, SceneObject) Customize(SceneObject parent)
    {
        var panel = Panel(parent, "CustomizeMenu");
        // Low on the screen, so the ball stays in view above it and shows the colour picked.
        PanelKit.Card(panel, "Card", new Vector2(0f, -500f), new Vector2(PanelKit.CardWidth, 880f));
        PanelKit.Title(panel, "BALL COLOUR", new Vector2(0f, -130f));
        var swatches = PanelKit.Place(panel, "Swatches", new Vector2(0f, -440f));
        var done = PanelKit.Primary(panel, "CustomizeDoneButton", "DONE", new Vector2(0f, -790f));
        return (panel, done, swatches);
    }

    static (SceneObject, SceneObject) Settings(SceneObject parent)
    {
        var panel = Panel(parent, "SettingsMenu");
        var card = PanelKit.Card(panel, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 1500f));
        var title = PanelKit.Title(panel, "SETTINGS", new Vector2(0f, 630f));
        var wide = panel.AddComponent<WideArrangement>();
        wide.Place(card, new Vector2(0f, -20f), new Vector2(2120f, 1260f));
        wide.Place(title, new Vector2(0f, 500f));
        var slot = PanelKit.Place(panel, "Rows", Vector2.Zero);
        return (panel, slot);
    }

    /// <summary>Below the score sheet, which game over shows with the winner's card, so the two never overlap.</summary>
    static readonly Vector2 GameOverCentre = new(540f, 590f);

    static SceneObject GameOver(SceneObject canvas, out TextLabel name, out TextLabel score, out TextLabel top, out StandingsTable table, out Button[] buttons)
    {
        var panel = PanelKit.Place(canvas, "GameOverPanel", GameOverCentre);
        var card = PanelKit.Card(panel, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 1036f));
        var title = PanelKit.Title(panel, "GAME OVER", new Vector2(0f, 436f));
        var caption = PanelKit.Label(panel, "WinnerCaption", "WINNER", new Vector2(0f, 352f), new Vector2(600f, 50f), PanelKit.SmallSize, PanelKit.Muted);
        name = PanelKit.Label(panel, "WinnerName", "", new Vector2(0f, 286f), new Vector2(PanelKit.CardWidth - 96f, 96f), 76f, PanelKit.White, bold: true);
        name.MinFontSize = 40f;
        // The winner's score shares its row with the winner's last games.
        score = PanelKit.Label(panel, "WinnerScore", "", new Vector2(-PanelKit.CardWidth / 4f, 162f), new Vector2(PanelKit.CardWidth / 2f - 48f, 160f), 150f, PanelKit.Orange, bold: true);
        var chart = Records.HistoryChartBuilder.Build(panel, new Vector2(PanelKit.CardWidth / 4f, 162f), new Vector2(PanelKit.CardWidth / 2f - 48f, 160f), name);
        top = PanelKit.Label(panel, "WinnerTopScore", "", new Vector2(0f, 52f), new Vector2(PanelKit.CardWidth - 96f, 64f), PanelKit.BodySize, PanelKit.White);
        // With several players the table takes the winner's block's place; with one, the block stays and the caption goes.
        table = StandingsTable.Build(panel, new Vector2(0f, 322f), GameController.MaxPlayers);
        table.SeveralOnly = [caption.SceneObject, table.SceneObject];
        table.OneOnly = [name.SceneObject, score.SceneObject, chart.SceneObject, top.SceneObject];
        buttons =
        [
            PanelKit.Primary(panel, "GameOverMainMenuButton", "MAIN MENU", new Vector2(0f, -92f)),
            // Restart and Rematch share a row: a fresh scene, or the same players again at once.
            PanelKit.Secondary(panel, "GameOverRestartButton", "Restart", new Vector2(-PanelKit.ButtonWidth / 4f - 12f, -256f), PanelKit.ButtonWidth / 2f - 24f),
            PanelKit.Secondary(panel, "GameOverQuitButton", "Quit", new Vector2(0f, -420f)),
            PanelKit.Secondary(panel, "GameOverRematchButton", "Rematch", new Vector2(PanelKit.ButtonWidth / 4f + 12f, -256f), PanelKit.ButtonWidth / 2f - 24f),
        ];
        // In a wide window: the winner or the standings on the left, the buttons in a column on the right.
        var wide = panel.AddComponent<WideArrangement>();
        const float column = 500f;
        const float lift = 50f;
        wide.Place(card, new Vector2(0f, 130f), new Vector2(2120f, 820f));
        wide.Place(title, new Vector2(0f, 450f));
        foreach (var part in new SceneObject[] { caption.SceneObject, name.SceneObject, score.SceneObject, chart.SceneObject, top.SceneObject, table.SceneObject })
        {
            var at = part.Transform.LocalPosition;
            wide.Place(part, new Vector2(at.X - column, at.Y + lift));
        }
        var half = (PanelKit.ButtonWidth - PanelKit.ButtonGap) / 2f;
        wide.Place(buttons[0], new Vector2(column, 300f));
        wide.Place(buttons[1], new Vector2(column - (half + PanelKit.ButtonGap) / 2f, 128f), new Vector2(half, PanelKit.ButtonHeight));
        wide.Place(buttons[3], new Vector2(column + (half + PanelKit.ButtonGap) / 2f, 128f), new Vector2(half, PanelKit.ButtonHeight));
        wide.Place(buttons[2], new Vector2(column, -44f));
        return panel;
    }

}
