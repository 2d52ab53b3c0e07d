using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Platform;

namespace Zorpa.Game.Services;

/// <summary>The three platform managers as a scene has them, with the labels they write to.</summary>
public sealed record ServiceObjectsBuilt(AdmobManager Adverts, GooglePlayManager GameServices, ShareButton Share, TextLabel Status, SceneObject DebugMessageBox);

/// <summary>
/// Puts the advertising manager (with its debug message box), the game-services manager (with its status label) and
/// the share behaviour into a scene, with the identifiers from <see cref="PlatformConfiguration"/>. The status line
/// is kept off screen (its words go to the log); the debug box sits in the middle, hidden until a message comes.
/// </summary>
public static class ServiceObjects
{
    public const string CanvasName = "ServicesCanvas";
    public const string StatusName = "GameServicesStatus";
    public const string DebugBoxName = "DebugMessageBox";
    public const string DebugTextName = "DebugMessage";

    public static ServiceObjectsBuilt Add(Scene scene, PlatformConfiguration? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var config = configuration ?? PlatformConfiguration.Current;
        var canvasObject = scene.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();

        var statusObject = scene.CreateObject(StatusName, canvasObject);
        statusObject.Transform.LocalPosition = new Vector3(24f, canvas.Size.Y - 24f, 0f);
        var status = statusObject.AddComponent<TextLabel>(l =>
        {
            l.Pivot = new Vector2(0f, 1f);
            l.Size = new Vector2(700f, 56f);
            l.FontSize = PanelKit.SmallSize;
            l.Alignment = TextAlignment.Left;
            l.Color = new Vector4(1f, 1f, 1f, 0.9f);
        });
        // The provider's status words are for the log, not for players: the label keeps them but is never drawn.
        statusObject.SetActive(false);

        var box = scene.CreateObject(DebugBoxName, canvasObject);
        box.Transform.LocalPosition = new Vector3(canvas.Size / 2f, 0f);
        PanelKit.Fill(box, "DebugMessageBack", Vector2.Zero, new Vector2(860f, 200f), PanelKit.Backdrop, rounded: true).BlocksPointer = false;
        var message = PanelKit.Text(box, DebugTextName, "", Vector2.Zero, PanelKit.BodySize, 820f, PanelKit.White);
        box.SetActive(false);

        var adverts = scene.CreateObject("AdmobManager").AddComponent<AdmobManager>(m =>
        {
            m.appID = config.AdvertsApplicationId;
            m.adID1 = config.BannerUnitId;
            m.adID2 = config.InterstitialUnitId;
            m.adID2_2 = config.StillInterstitialUnitId;
            m.adID3 = config.RewardedUnitId;
            m.debugMessageBox = box;
            m.debugMessage = message;
        });
        var services = scene.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>(m =>
        {
            m.text = status;
            m.leaderboardID = config.LeaderboardId;
            m.achievementID = config.AchievementId;
        });
        var share = scene.CreateObject("ShareButton").AddComponent<ShareButton>();
        return new ServiceObjectsBuilt(adverts, services, share, status, box);
    }
}
