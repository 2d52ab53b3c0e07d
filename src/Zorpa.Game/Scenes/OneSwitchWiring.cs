using Zorpa.Engine.Scenes;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Platform;

namespace Zorpa.Game.Scenes;

/// <summary>Puts one-switch play between the devices and the game, switched and paced by the options.</summary>
public static class OneSwitchWiring
{
    public const string ObjectName = "One switch";

    public static OneSwitchPlay? Build(Scene scene, GameController? game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (game is null)
            return null;
        var options = GameOptions.For(scene.Loop);
        var loop = scene.Loop;
        return scene.CreateObject(ObjectName).AddComponent<OneSwitchPlay>(o =>
        {
            o.game = game;
            o.speed = () => options.OneSwitch;
            o.panelsOpen = () => game.menuController?.CurrentMenu is not null || loop.GetSystem<HouseAdverts>()?.OnScreen is not null;
            o.closeOverlay = () => loop.GetSystem<HouseAdverts>()?.OnScreen is FullScreenHouseAd { CloseButton: { Interactable: true, IsVisible: true } close }
                && close.Click();
            o.focused = () => loop.GetSystem<Engine.Widgets.WidgetSystem>()?.KeyFocus;
        });
    }
}
