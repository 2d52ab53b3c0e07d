using Zorpa.Engine.Scenes;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Services.Speech;

/// <summary>Puts the game's voice beside the game controller, switched by the options.</summary>
public static class SpeechWiring
{
    public const string ObjectName = "Announcer";

    public static BallAnnouncer? Build(Scene scene, GameController? controller)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (controller is null)
            return null;
        var options = GameOptions.For(scene.Loop);
        var voice = Voice.For(scene.Loop);
        return scene.CreateObject(ObjectName).AddComponent<BallAnnouncer>(a =>
        {
            a.Game = controller;
            a.Speech = voice.Speech;
            a.Enabled = () => options.Speech;
            // The voice speaks the language the game is played in.
            a.Language = () => Display.TextTable.For(scene.Loop).Language.Code;
        });
    }
}
