using System.Collections;
using Zorpa.Engine.Sequences;
using Zorpa.Game.Menus;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services;

namespace Zorpa.Game.Flow;

// What the scene's buttons call: the game-over panel's ways on, the quit buttons and the strike control.
public sealed partial class GameController
{
    public void ToMainMenuAtOver()
    {
        AdmobManager.instance?.ShowInterstitialAd();
        menuController?.MainMenu();
    }

    public void OnClickQuickWaitAfterAds()
    {
        AdmobManager.instance?.ShowInterstitialStillAd();
        StartSequence(WaitAndExit());
    }

    IEnumerator WaitAndExit()
    {
        yield return Wait.Seconds(0.5f);
        Loop.Quit();
    }

    public void ExitGame() => Loop.Quit();

    /// <summary>Builds "MainScene" again from scratch; it takes over at the start of a coming frame.</summary>
    public void RestartScene()
    {
        Clock.TimeScale = 1f;
        Loop.Scenes.LoadInBackground(MainSceneName);
    }

    public void Strike()
    {
        // The control stands in for a ball that took every pin: its reports end the turn like a thrown ball's.
        _strikeControl = true;
        try
        {
            pins?.Strike();
        }
        finally
        {
            _strikeControl = false;
        }
    }

    /// <summary>The same players in the same order, and a fresh game at once, without going through the menus.</summary>
    public void Rematch()
    {
        if (GameMode != GameMode.GameOver || Players.Count == 0)
            return;
        var again = new ChosePlayersMenuResultArgs();
        foreach (var player in Players)
            again.Players.Add(new Player { id = player.id, name = player.name, Computer = player.Computer });
        if (menuController is not null)
            menuController.StartGame(this, again);
        else
            GameStart(this, again);
    }
}
