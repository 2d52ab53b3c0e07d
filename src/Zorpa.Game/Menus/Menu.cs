using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Menus;

/// <summary>
/// Base of every menu panel: the link Back follows and the panel's camera station. Showing a panel makes its own
/// scene object active; nothing is animated.
/// </summary>
public class Menu : Component
{
    /// <summary>The panel Back returns to; the menu controller overwrites it when it opens this panel from another.</summary>
    public Menu? prevMenu;

    /// <summary>Where the camera looks from while this panel is open.</summary>
    public Transform? cameraPosition;

    public virtual void Show(bool showParameter) => SceneObject.SetActive(showParameter);
}
