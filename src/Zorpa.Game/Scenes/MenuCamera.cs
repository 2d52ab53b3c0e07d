using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Eases the camera to a panel's station when the panel opens (through the menu controller's camera event), and
/// back to the previous panel's station on Back. Shows the pause button when a game starts, and takes the last
/// player's name off the ball when the menus come back.
/// </summary>
public sealed class MenuCamera : Component
{
    public CameraBehaviour? Rig;
    public MenuController? Menus;
    public SceneObject? PauseButton;
    public TextLabel3D? BallName;

    protected override void SetUp()
    {
        MenuController.OnCameraChanged += MoveTo;
        MenuController.OnGameStart += ShowPauseButton;
        MenuController.OnMainMenu += ClearBallName;
    }

    protected override void Destroyed()
    {
        // The events outlive the scene; a handler of this scene must not move the next scene's camera.
        MenuController.OnCameraChanged -= MoveTo;
        MenuController.OnGameStart -= ShowPauseButton;
        MenuController.OnMainMenu -= ClearBallName;
    }

    void ClearBallName()
    {
        if (BallName is not null)
            BallName.Text = string.Empty;
    }

    void MoveTo(Transform station)
    {
        if (Rig is not null)
            Rig.target = station;
    }

    void ShowPauseButton(object sender, ChosePlayersMenuResultArgs a)
    {
        if (a.Players.Count > 0)
            PauseButton?.SetActive(true);
    }

    /// <summary>Back, then the camera to the station of the panel it returned to.</summary>
    public void Back()
    {
        if (Menus is null)
            return;
        Menus.Back();
        if (Menus.CurrentMenu?.cameraPosition is { } station)
            MoveTo(station);
    }
}
