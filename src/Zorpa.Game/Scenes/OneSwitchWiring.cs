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
        var play = scene.CreateObject(ObjectName).AddComponent<OneSwitchPlay>(o =>
        {
            o.Game = game;
            o.Speed = () => options.OneSwitch;
            o.PanelsOpen = () => game.menuController?.CurrentMenu is not null || loop.GetSystem<HouseAdverts>()?.OnScreen is not null;
            o.CloseOverlay = () => loop.GetSystem<HouseAdverts>()?.OnScreen is FullScreenHouseAd { CloseButton: { Interactable: true, IsVisible: true } close }
                && close.Click();
            o.Focused = () => loop.GetSystem<Engine.Widgets.WidgetSystem>()?.KeyFocus;
            o.ReadyName = field => ReadyName(scene, options, field);
        });
        game.BoostSweep = () => play.PowerPace;
        // The switch neither holds nor swipes: the hint names its presses instead.
        if (scene.FindComponent<ThrowGuide>() is { } guide)
            guide.SwitchPowering = () => options.OneSwitch > 0 ? play.Now == OneSwitchPlay.Step.Powering : null;
        return play;
    }

    /// <summary>The next ready-made name for a field of the names panel; null for any other field.</summary>
    static string? ReadyName(Scene scene, GameOptions options, Engine.Widgets.TextInput field)
    {
        if (SceneParts.Of(scene).Menus is not { } menus || menus.PlayerNamesMenu.GetComponent<Menus.PlayerChoseMenu>() is not { } panel
            || !panel.PlayerInputs.Contains(field))
            return null;
        var shown = panel.PlayerInputs.Where(f => f.IsVisible).ToList();
        var choices = Menus.ReadyNames.Choices(panel.ProfileName(), options.PlayerNames, Display.TextTable.For(scene.Loop).Translate, panel.PlayerInputs.Count);
        return Menus.ReadyNames.Next(field.Text, choices, shown.Where(f => f != field).Select(f => f.Text));
    }
}
