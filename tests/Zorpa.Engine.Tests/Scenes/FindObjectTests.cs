/*
 * Checks how objects are found: across a scene by name or tag, and below one object by a path of
 * names. Each test builds a small tree with repeated names, so that the order of the search
 * decides which object is returned. The allocation tests first make a search that succeeds, then
 * compare the thread's allocated bytes before and after a hundred rounds.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;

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
            // The inner call runs first, so the pit becomes the second root and its pin comes
            // after the one on the deck in depth-first order.
            s.CreateObject("pin", s.CreateObject("pit")).Tag = "pin";
            s.CreateObject("camera").Tag = "MainCamera";
        });
        Assert.Same(scene.Roots[0].Children[0].Children[0], scene.FindObject("pin"));
        // The camera under the lane wins over the one that is itself a root, because the lane's
        // whole tree is searched before the later roots.
        Assert.Same(scene.Roots[0].Children[1], scene.FindWithTag("MainCamera"));
        Assert.Same(scene.Roots[1], scene.FindObject("pit"));
        Assert.Null(scene.FindWithTag("ball"));
        Assert.Null(scene.FindObject("Pin"));

        // The main camera is looked up this way at every pin the ball hits.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.FindWithTag("MainCamera");
            // No object has this name, so the search goes through the whole tree.
            scene.FindObject("ball");
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// An empty part is a name like any other: "deck/" finds the deck's child with the empty name,
    /// while "deck//base" fails because that child has no children. "/deck" fails in the same way
    /// below the lane's own unnamed child. Parts must match whole and in case, so neither "pi" nor
    /// "pinx" finds "pin".
    /// </summary>
    [Theory]
    [InlineData("deck", "deck")]
    [InlineData("deck/pin", "deck/pin")]
    [InlineData("deck/pin/base", "deck/pin/base")]
    [InlineData("pit/pin", "pit/pin")]
    [InlineData("deck/", "deck/")]
    [InlineData("deck//base", null)]
    [InlineData("", "")]
    [InlineData("Deck", null)]
    [InlineData("deck/pinx", null)]
    [InlineData("deck/pi", null)]
    [InlineData("/deck", null)]
    public void A_path_names_children_one_level_at_a_time_the_first_of_each_name(string path, string? expected)
    {
        using var h = new Harness();
        var named = new Dictionary<string, SceneObject>();
        SceneObject lane = null!;
        h.Build(s =>
        {
            lane = s.CreateObject("lane");
            named["deck"] = s.CreateObject("deck", lane);
            // A second deck without children. Were it taken instead of the first, the paths
            // through the deck would find nothing.
            s.CreateObject("deck", lane);
            named["deck/pin"] = s.CreateObject("pin", named["deck"]);
            named["deck/pin/base"] = s.CreateObject("base", named["deck/pin"]);
            named["deck/"] = s.CreateObject("", named["deck"]);
            named["pit/pin"] = s.CreateObject("pin", s.CreateObject("pit", lane));
            named[""] = s.CreateObject("", lane);
        });

        Assert.Same(expected is null ? null : named[expected], lane.Find(path));
    }

    [Fact]
    public void Finding_by_path_costs_no_allocation()
    {
        using var h = new Harness();
        SceneObject lane = null!;
        h.Build(s =>
        {
            lane = s.CreateObject("lane");
            s.CreateObject("pin", s.CreateObject("deck", lane));
        });
        Assert.NotNull(lane.Find("deck/pin"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            lane.Find("deck/pin");
            // Fails only at the last part, so a path that finds nothing is measured too.
            lane.Find("deck/ball");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
