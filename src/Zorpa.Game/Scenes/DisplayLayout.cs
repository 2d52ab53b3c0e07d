using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Scenes;

/// <summary>The in-game display as <see cref="DisplayPanels"/> laid it out.</summary>
public sealed class DisplayLayout
{
    public required SceneObject Canvas { get; init; }

    /// <summary>The score sheet's object: its animator has "LiftDown" and "LiftUp"; its children include the ten boxes.</summary>
    public required StandingsBoard Board { get; init; }

    public required SceneObject ScoreSheet { get; init; }

    public required TextLabel SheetName { get; init; }
    public required TextLabel SheetTotal { get; init; }

    /// <summary>The ten boxes tagged "frame", each with its first, second and total labels (and the tenth a third).</summary>
    public required IReadOnlyList<SceneObject> FrameBoxes { get; init; }

    /// <summary>The pop-up's object: its animator has "Show".</summary>
    public required SceneObject PopUp { get; init; }

    public required TextLabel PopUpBack { get; init; }
    public required TextLabel PopUpFront { get; init; }
    public required Image PopUpImage { get; init; }

    public required Picture StrikeArt { get; init; }
    public required Picture SpareArt { get; init; }
    public required Picture GutterArt { get; init; }

    /// <summary>The soft band over the boost zone, the throw hint in it and the boost meter.</summary>
    public required SceneObject Guide { get; init; }

    /// <summary>Speed lines over the whole screen while the ball rolls.</summary>
    public required SceneObject RadialLines { get; init; }

    public required TextLabel Hint { get; init; }
    public required Image BoostMeterFill { get; init; }
    public required TextLabel BoostMeterValue { get; init; }
    public required SceneObject BoostMeter { get; init; }

    /// <summary>Marks the box of the frame being played.</summary>
    public required Image CurrentFrameMark { get; init; }

    public required Animator SheetAnimator { get; init; }
    public required Animator PopUpAnimator { get; init; }
}
