namespace Zorpa.Game.Menus;

/// <summary>The ball customisation panel; its contents are the scene's.</summary>
public sealed class CustomizeMenu : Menu
{
    public override void Show(bool showParameter) => base.Show(showParameter);
}
