using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Where the camera stands while each panel is open. The rig keeps its orientation and stands at a target's position
/// less its offset, so each station is the wanted camera position plus that offset.
/// </summary>
public static class CameraStations
{
    /// <summary>
    /// Above the waiting ball, looking down the whole lane to the pins; the ball itself stays below the screen's edge,
    /// so it does not show through the buttons as a blob.
    /// </summary>
    public static readonly Vector3 MainMenu = new(0f, 1.4f, -5.3f);

    /// <summary>Lower and nearer while the players are chosen.</summary>
    public static readonly Vector3 Players = new(0f, 1.05f, -6.2f);

    /// <summary>
    /// Level with the ball, a little behind it: the camera's slight downward look then puts the ball above the middle
    /// of the screen, clear of the colour swatches below.
    /// </summary>
    public static readonly Vector3 Customize = new(0f, LaneDimensions.BallStart.Y, LaneDimensions.BallStart.Z - 1.3f);

    /// <summary>Over the foul line, looking down the lane, behind the statistics and settings.</summary>
    public static readonly Vector3 Overview = new(0f, 1.3f, -3f);

    public static Transform Add(Scene scene, string name, Vector3 cameraPosition, CameraBehaviour camera)
    {
        var station = scene.CreateObject("Camera station " + name);
        station.Transform.Position = cameraPosition + camera.offset;
        return station.Transform;
    }

    /// <summary>Gives each panel its station.</summary>
    public static void Place(Scene scene, MenuLayout menus, CameraBehaviour camera)
    {
        Set(menus.MainMenu, Add(scene, "main menu", MainMenu, camera));
        var players = Add(scene, "players", Players, camera);
        Set(menus.PlayerCountMenu, players);
        Set(menus.PlayerNamesMenu, players);
        Set(menus.CustomizeMenu, Add(scene, "customise", Customize, camera));
        var overview = Add(scene, "overview", Overview, camera);
        Set(menus.StatisticsMenu, overview);
        Set(menus.SettingsMenu, overview);
    }

    static void Set(SceneObject panel, Transform station)
    {
        if (panel.GetComponent<Menu>() is { } menu)
            menu.cameraPosition = station;
    }
}
