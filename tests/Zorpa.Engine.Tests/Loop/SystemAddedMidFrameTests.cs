using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Tests.Loop;

public class SystemAddedMidFrameTests
{
    sealed class Counting : LoopSystem
    {
        public int Updates;

        public override void AfterUpdate() => Updates++;
    }

    // A button's click runs inside the widget system's pass; a service it starts may add a system of its own.
    sealed class AddsOnFirstUpdate(Counting added) : LoopSystem
    {
        public override void BeforeUpdate()
        {
            if (Loop.GetSystem<Counting>() is null)
                Loop.AddSystem(added);
        }
    }

    [Fact]
    public void A_system_added_during_a_frame_joins_the_passes_still_to_come()
    {
        var loop = new GameLoop();
        loop.Scenes.CreateEmpty("t");
        var added = new Counting();
        loop.AddSystem(new AddsOnFirstUpdate(added));

        loop.Frame(1f / 60f);
        loop.Frame(1f / 60f);

        Assert.Empty(loop.Errors);
        Assert.Equal(2, added.Updates);
    }
}
