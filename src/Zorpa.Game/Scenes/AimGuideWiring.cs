using Zorpa.Engine.Scenes;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Hands the game controller the hook rules from the options and puts the aim guide on the lane: shown while the
/// player aims in a game, with no menu open and no replay playing, unless the options turn it off.
/// </summary>
public static class AimGuideWiring
{
    public const string ObjectName = "Aim guide";

    public static AimGuide? Build(Scene scene, GameController? controller)
    {
        if (controller?.ball is not { } ball)
            return null;
        var options = GameOptions.For(scene.Loop);
        controller.HookRules = () => options.Hook;
        var menus = controller.menuController;
        var replay = scene.FindComponent<ReplayPlayer>();
        var lane = SceneParts.Of(scene).Lane;
        // The oil wears where balls roll only under the hook rules: a straight throw never meets its changes.
        if (lane is not null)
            lane.OilTrack.BreaksDown = () => options.Hook;
        return scene.CreateObject(ObjectName).AddComponent<AimGuide>(g =>
        {
            g.Ball = ball;
            g.Shown = () => options.AimGuide && controller.Aiming && menus?.CurrentMenu is null && replay is not { IsPlaying: true };
            g.Strength = () => controller.AimStrength;
            g.Spin = () => controller.AimSpin;
            g.Friction = () => lane?.Oil.Grid;
        });
    }
}
