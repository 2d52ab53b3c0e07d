using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Scenes;

/// <summary>What the earlier parts of "MainScene" laid out, for the later parts that wire them together.</summary>
public sealed class SceneParts : Component
{
    public const string ObjectName = "Scene parts";

    public BowlingLane? Lane;
    public DisplayLayout? Display;
    public MenuLayout? Menus;

    /// <summary>The scene's holder, made on first use.</summary>
    public static SceneParts Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindObject(ObjectName)?.GetComponent<SceneParts>() ?? scene.CreateObject(ObjectName).AddComponent<SceneParts>();
    }
}
