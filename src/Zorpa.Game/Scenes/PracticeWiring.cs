using Zorpa.Engine.Scenes;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.Practice;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>Binds spare practice to the game: a leave's button starts it, the board over the lane shows it and leaves it.</summary>
public static class PracticeWiring
{
    public static void Build(Scene scene, GameController? game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (game is null || SceneParts.Of(scene).Menus is not { Practice: { } panel, PracticeBoard: { } board } menus)
            return;
        var menu = panel.Panel.GetComponent<PracticeMenu>();
        var controller = game.menuController;
        if (menu is null || controller is null)
            return;
        menu.Begin = leave =>
        {
            // No advert between shots, nor on the way in.
            controller.HideAllMenues();
            game.StartPractice(new PracticeSession(scene.Loop.Settings, menu.PlayerName(), leave, Random.Shared.Next()));
        };
        // On the canvas, which stays active: the board itself is hidden while no practice runs.
        menus.Canvas.AddComponent<PracticeBoard>(b =>
        {
            b.Game = game;
            b.Board = board.Board;
            b.LeaveLabel = board.Leave;
            b.CountLabel = board.Count;
        });
        board.AnotherLeave.OnClick.AddListener(() =>
        {
            controller.MainMenu();
            controller.NextMenu(menu);
        });
        board.Done.OnClick.AddListener(controller.MainMenu);
    }
}
