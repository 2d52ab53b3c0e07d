/*
 * Builds the widgets of spare practice and hands them back in two layout records, attaching no
 * click handler to anything. Menu makes a button for each entry of SpareLeave.Offered, and Board
 * makes the board that PracticeWiring later connects to the game. The player, leave and count
 * labels start blank, so whoever holds the record has to fill them in.
 */
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow.Practice;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Lays out spare practice: the panel that lists the leaves (two columns of buttons, the player's record on each),
/// and the small board over the lane while practising, with the buttons to another leave and out.
/// </summary>
public static class PracticePanels
{
    public const string MenuName = "PracticeMenu";
    public const string BoardName = "PracticeBoard";

    /// <summary>
    /// LeaveButtons keeps the order of SpareLeave.Offered, so the button at index i belongs to the
    /// leave at index i.
    /// </summary>
    public sealed record PracticeMenuLayout(SceneObject Panel, TextLabel Player, IReadOnlyList<Button> LeaveButtons);

    public sealed record BoardLayout(SceneObject Board, TextLabel Leave, TextLabel Count, Button AnotherLeave, Button Done);

    public static PracticeMenuLayout Menu(SceneObject controller)
    {
        var panel = PanelKit.Place(controller, MenuName, new Vector2(540f, 960f));
        PanelKit.Card(panel, "Card", new Vector2(0f, 70f), new Vector2(PanelKit.CardWidth, 1040f));
        PanelKit.Title(panel, "SPARE PRACTICE", new Vector2(0f, 480f));
        PanelKit.Label(panel, "PracticeHint", "Pick a leave: it is set on a fresh deck for every shot", new Vector2(0f, 390f),
            new Vector2(PanelKit.CardWidth - 96f, 50f), PanelKit.SmallSize, PanelKit.Muted);
        var player = PanelKit.Label(panel, "PracticePlayer", "", new Vector2(0f, 330f), new Vector2(PanelKit.CardWidth - 96f, 50f),
            PanelKit.SmallSize, PanelKit.White);
        // Half of what the card has left after a 48-unit margin on either side and the gap between
        // the columns.
        var width = (PanelKit.CardWidth - 96f - PanelKit.ButtonGap) / 2f;
        var buttons = new List<Button>();
        for (var i = 0; i < SpareLeave.Offered.Count; i++)
        {
            // The grid fills row by row: index 3 gives column 1 and row 1, the right-hand button
            // of the second row.
            var column = i % 2;
            var row = i / 2;
            // Each centre lies half a button and half a gap off the middle, which leaves exactly
            // one gap between the columns.
            var x = (column == 0 ? -1f : 1f) * (width + PanelKit.ButtonGap) / 2f;
            var y = 190f - row * (PanelKit.ButtonHeight + 28f);
            var leave = SpareLeave.Offered[i];
            // Spaces turn into underscores in the object's name only; the caption keeps them.
            buttons.Add(PanelKit.Secondary(panel, "Leave" + leave.Name.Replace(' ', '_'), leave.Name, new Vector2(x, y), width));
        }
        return new PracticeMenuLayout(panel, player, buttons);
    }

    public static BoardLayout Board(SceneObject canvas)
    {
        // Between the pins and the pause button in the top corner.
        var board = PanelKit.Place(canvas, BoardName, new Vector2(540f, 1520f));
        PanelKit.Card(board, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 380f));
        var leave = PanelKit.Label(board, "PracticeLeave", "", new Vector2(0f, 120f), new Vector2(PanelKit.CardWidth - 96f, 96f),
            76f, PanelKit.Orange, bold: true);
        leave.MinFontSize = 40f;
        var count = PanelKit.Label(board, "PracticeCount", "", new Vector2(0f, 30f), new Vector2(PanelKit.CardWidth - 96f, 60f),
            PanelKit.BodySize, PanelKit.White);
        var width = (PanelKit.CardWidth - 96f - PanelKit.ButtonGap) / 2f;
        var another = PanelKit.Secondary(board, "PracticeAnotherButton", "Another leave", new Vector2(-(width + PanelKit.ButtonGap) / 2f, -100f), width);
        var done = PanelKit.Secondary(board, "PracticeDoneButton", "Done", new Vector2((width + PanelKit.ButtonGap) / 2f, -100f), width);
        // The board starts hidden, so the component that is handed it lives outside it, on the
        // canvas.
        board.SetActive(false);
        return new BoardLayout(board, leave, count, another, done);
    }
}
