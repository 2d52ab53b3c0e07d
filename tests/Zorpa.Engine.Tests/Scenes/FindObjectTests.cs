using Zorpa.Engine.Headless;

namespace Zorpa.Engine.Tests.Scenes;

public class FindObjectTests
{
    [Fact]
    public void Finding_by_name_or_tag_takes_the_first_in_depth_first_order_and_costs_no_allocation()
    {
        using var h = new Harness();
        var scene = h.Build(s =>
        {
            var lane = s.CreateObject("lane");
            var deck = s.CreateObject("deck", lane);
            s.CreateObject("pin", deck).Tag = "pin";
            s.CreateObject("camera", lane).Tag = "MainCamera";
            s.CreateObject("pin", s.CreateObject("pit")).Tag = "pin";
            s.CreateObject("camera").Tag = "MainCamera";
        });
        Assert.Same(scene.Roots[0].Children[0].Children[0], scene.FindObject("pin"));
        Assert.Same(scene.Roots[0].Children[1], scene.FindWithTag("MainCamera"));
        Assert.Same(scene.Roots[1], scene.FindObject("pit"));
        Assert.Null(scene.FindWithTag("ball"));
        Assert.Null(scene.FindObject("Pin"));

        // The main camera is looked up this way at every pin the ball hits.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.FindWithTag("MainCamera");
            scene.FindObject("ball");
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
