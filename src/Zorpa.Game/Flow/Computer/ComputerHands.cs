using Zorpa.Engine.Loop;

namespace Zorpa.Game.Flow.Computer;

/// <summary>
/// Gives the computer bowlers their turn at the input each frame, after the devices and the panels have read it and
/// before the game does, so a computer's keys reach the throw exactly as a person's would.
/// </summary>
public sealed class ComputerHands : LoopSystem
{
    readonly List<ComputerBowler> _bowlers = [];

    public static ComputerHands For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<ComputerHands>() ?? loop.AddSystem(new ComputerHands());
    }

    internal void Add(ComputerBowler bowler)
    {
        if (!_bowlers.Contains(bowler))
            _bowlers.Add(bowler);
    }

    internal void Remove(ComputerBowler bowler) => _bowlers.Remove(bowler);

    public override void BeforeUpdate()
    {
        var scene = Loop.Scenes.ActiveScene;
        for (var i = 0; i < _bowlers.Count; i++)
        {
            var bowler = _bowlers[i];
            if (bowler.SceneObject.Scene == scene && bowler.IsActiveAndEnabled)
                bowler.Drive(Loop.Input);
        }
    }
}
