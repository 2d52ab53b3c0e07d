using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.OneSwitch;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.OneSwitch;

/// <summary>
/// The real "MainScene", headless, with one-switch play on and nothing but the switch to play it with.
/// <paramref name="switchTypesSpace"/>: the switch also types a space, as the desktop's space bar does in a name field.
/// </summary>
public abstract class OneSwitchScene(bool switchTypesSpace) : IDisposable
{
    protected Harness H { get; } = Open();

    static Harness Open()
    {
        var h = new Harness(loop => GameOptions.For(loop).OneSwitch = 3);
        DemoGame.Open(h);
        return h;
    }

    public void Dispose()
    {
        H.Dispose();
        GC.SuppressFinalize(this);
    }

    protected GameController Game => H.Find<GameController>();

    protected OneSwitchPlay Hand => H.Find<OneSwitchPlay>();

    protected string? Focus => H.Widgets.KeyFocus?.SceneObject.Name;

    /// <summary>One press of the switch: the focus's press and the throw key together (and the typed space).</summary>
    protected void Switch()
    {
        H.Pointer.Nav(NavKey.Press);
        if (switchTypesSpace)
            H.Pointer.Type(" ");
        H.Pointer.HoldThrow();
        H.Step();
        H.Pointer.ReleaseThrow();
        H.Step();
    }

    /// <summary>Waits for the focus to step to <paramref name="name"/> and presses; false when it never came.</summary>
    protected bool PressWhenFocused(string name)
    {
        var reached = H.StepUntil(() => Focus == name, maxFrames: 60 * 30) < 60 * 30;
        Switch();
        return reached;
    }

    /// <summary>A full-window advert closes with the switch once its close button wakes.</summary>
    protected void CloseAdvert()
    {
        var adverts = H.Loop.GetSystem<HouseAdverts>();
        for (var frames = 0; adverts?.OnScreen is FullScreenHouseAd ad && frames < 600; frames++)
        {
            if (ad.CloseButton is { Interactable: true, IsVisible: true })
                Switch();
            else
                H.Step();
        }
        Assert.Null(adverts?.OnScreen);
    }
}
