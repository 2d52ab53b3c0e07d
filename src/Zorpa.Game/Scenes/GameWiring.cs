using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;
using Zorpa.Game.Services.Achievements;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Puts the game controller into "MainScene" with every scene value it expects: the lane's ball, rack, camera and
/// sweeper, the display's sheet, pop-up and pictures, the menus' controller, pause panel and game-over panel, the
/// boost count over the ball, the speed lines, the strike effect, and the tuning of the throw. Binds the buttons that
/// call the controller and adds the throw guide and the current-frame mark that follow it.
/// </summary>
public static class GameWiring
{
    public static GameController? Build(Scene scene)
    {
        var parts = SceneParts.Of(scene);
        if (parts.Lane is not { } lane || parts.Display is not { } display || parts.Menus is not { } menus)
            return null;

        var ball = lane.Ball;
        var boostCount = BoostCount(scene, ball);
        var (strikeEffect, effectPoint) = StrikeEffect(scene);
        var sweeperAnimator = lane.Sweeper.GetComponent<Engine.Animation.Animator>();

        var replay = ReplayWiring.Build(scene, lane);
        var controllerParts = new ControllerParts
        {
            Ball = ball,
            Pins = lane.Pins,
            Oil = lane.Oil,
            Camera = lane.Camera,
            Sweeper = lane.Sweeper,
            SweepClip = sweeperAnimator is null ? null : SweeperAnimation.CleanClip(sweeperAnimator),
            StrikeEffect = strikeEffect,
            EffectPoint = effectPoint,
            GameOverPanel = menus.GameOverPanel,
            WinnerName = menus.WinnerName,
            WinnerScore = menus.WinnerScore,
            WinnerTopScore = menus.WinnerTopScore,
            BoostCount = boostCount,
            StrikeArt = display.StrikeArt,
            SpareArt = display.SpareArt,
            GutterArt = display.GutterArt,
            RadialLines = display.RadialLines,
            Menus = menus.Controller.GetComponent<Menus.MenuController>(),
            Sheet = display.ScoreSheet.GetComponent<ScoreSheet>(),
            PopUp = display.PopUp.GetComponent<PopUpLabel>(),
            NameTag = ball.playerName?.GetComponent<TextLabel3D>(),
            PauseOverlay = menus.PauseMenu,
        };
        var controller = ControllerWiring.Add(scene, controllerParts, g =>
        {
            g.boostUpSpeed = SceneTuning.BoostUpSpeed;
            g.maxSlideTime = SceneTuning.MaxSlideTime;
            g.translate = TextTable.For(scene.Loop).Translate;
        });
        ReplayWiring.Connect(replay, controller, scene);
        var sheet = controller.scoreSheet;
        display.Board.Players = () => controller.Players;
        display.Board.CurrentPlayer = () => controller.CurrentPlayerIndex;
        display.Board.InPlay = () => controller.GameMode is GameMode.Game or GameMode.Pause;
        display.Board.SheetShown = () => sheet is { IsHidden: false };
        PlayServices(scene, controller, display);
        menus.Standings.Players = () => controller.Players;
        menus.Standings.ShowSheet = player =>
        {
            sheet?.LoadPlayer(player);
            sheet?.Show();
        };
        menus.QuitButton.OnClick.AddListener(controller.ExitGame);
        menus.GameOverMainMenu.OnClick.AddListener(controller.ToMainMenuAtOver);
        menus.GameOverRestart.OnClick.AddListener(controller.RestartScene);
        menus.GameOverRematch.OnClick.AddListener(controller.Rematch);
        menus.GameOverQuit.OnClick.AddListener(controller.OnClickQuickWaitAfterAds);

        var options = GameOptions.For(scene.Loop);
        var menuController = controller.menuController;
        scene.CreateObject("Throw guide").AddComponent<ThrowGuide>(t =>
        {
            t.Guide = display.Guide;
            t.Hint = display.Hint.SceneObject;
            t.HintLabel = display.Hint;
            t.Meter = display.BoostMeter;
            t.MeterFill = display.BoostMeterFill;
            t.MeterValue = display.BoostMeterValue;
            t.Options = options;
            // The hint is for a person; the computer needs none.
            t.ThrowDue = () => controller.WaitingForThrow && menuController?.CurrentMenu is null && controller.CurrentPlayer.Computer is null;
            t.Boost = () => controller.WaitingForThrow ? controller.boostUp : 0f;
            t.PlayerName = () => controller.Players.Count > 0 ? controller.CurrentPlayer.name : string.Empty;
            t.Game = () => controller.GameMode == GameMode.Game && controller.Players.Count > 0 ? controller.Players : null;
            t.GameNames = () => controller.Players.Select(p => p.name);
        });
        display.Guide.SetActive(false);
        display.ScoreSheet.AddComponent<BallSpeedReadout>(r =>
        {
            r.Label = display.ScoreSheet.Find(DisplayPanels.SpeedLabelName)?.GetComponent<TextLabel>();
            var body = ball.GetComponent<Engine.Physics.RigidBody>();
            r.BallVelocity = () => body?.Velocity ?? System.Numerics.Vector3.Zero;
            r.BallRolling = () => controller.BallThrown;
        });
        // The boost is read on the meter, pinned to the screen: the count over the ball would float among the pins
        // as the camera follows, and lie under the aim guide.
        boostCount.SceneObject.SetActive(false);
        display.ScoreSheet.AddComponent<CurrentFrameMarker>(m =>
        {
            m.Mark = display.CurrentFrameMark;
            m.FrameIndex = () => controller.GameMode == GameMode.Game && controller.Players.Count > 0
                ? controller.CurrentPlayer.CurrentFrameIndex
                : -1;
        });
        return controller;
    }

    /// <summary>The boost value floats just above the player's name over the ball, dark, so it reads on the light maple.</summary>
    static TextLabel3D BoostCount(Scene scene, Ball ball)
    {
        var holder = ball.playerName?.Parent ?? ball.SceneObject;
        var o = scene.CreateObject("Boost count", holder);
        var above = ball.playerName?.Transform.LocalPosition ?? new Vector3(0f, LaneDimensions.BallRadius + 0.12f, 0f);
        o.Transform.LocalPosition = above + new Vector3(0f, 0.1f, 0f);
        return o.AddComponent<TextLabel3D>(t =>
        {
            t.WorldHeight = 0.07f;
            t.Color = new Vector4(0.06f, 0.09f, 0.16f, 1f);
            t.MaxWidth = 0.5f;
        });
    }

    /// <summary>Confetti over the pin deck on a strike: a template under an inactive holder, copied where the head pin stands.</summary>
    static (SceneObject Template, Transform Point) StrikeEffect(Scene scene)
    {
        var holder = scene.FindObject(LaneEffects.TemplatesName) ?? scene.CreateObject("Strike effect holder");
        if (holder.ActiveSelf)
            holder.SetActive(false);
        var template = scene.CreateObject("Strike effect", holder);
        template.AddComponent<ParticleEmitter>(e => e.Effect = LaneParticles.Confetti);
        var point = scene.CreateObject("Strike effect point");
        point.Transform.Position = new Vector3(0f, 0.6f, LaneDimensions.FoulLineToHeadPin + 0.3f);
        return (template, point.Transform);
    }

    /// <summary>
    /// The game-services side of play: the leaderboard ranks the bowler who set a best (the winner, at game over), the
    /// achievements of play are watched for and listed, and what sign-in did is told in a toast.
    /// </summary>
    static void PlayServices(Scene scene, GameController controller, DisplayLayout display)
    {
        var toast = Toast.Build(display.Canvas);
        var table = TextTable.For(scene.Loop);
        if (PlatformProviders.GameServices(scene.Loop) is LocalGameServices local)
        {
            // Reported inside game over, once the winner has been made the current player.
            local.ScoreOwner = () => controller.Players.Count == 0 ? null : controller.CurrentPlayer.name;
            local.AchievementList = static () => [.. PlayAchievement.All.Select(a => (a.Id, a.Title, a.Description))];
        }
        if (GooglePlayManager.instance is { } services)
            services.playerMessage = toast.Show;
        scene.CreateObject("Upload notices").AddComponent<UploadNoticeToast>(n => n.Show = toast.Show);
        scene.CreateObject("Achievements").AddComponent<AchievementWatch>(w =>
        {
            w.Game = controller;
            w.Announce = (a, bowler) => toast.Show(bowler is null
                ? table.Format("Achievement unlocked: {0}", table.Translate(a.Title))
                : table.Translate("{0} unlocked: {1}").Replace("{1}", table.Translate(a.Title), StringComparison.Ordinal)
                    .Replace("{0}", bowler, StringComparison.Ordinal));
            w.Report = a => GooglePlayManager.instance?.OnAddAchievement(a.Id);
        });
    }
}
