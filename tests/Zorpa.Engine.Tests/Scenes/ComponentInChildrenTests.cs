/*
 * Checks that looking for a single component below an object gives the first entry of the full
 * list, searches downwards only and allocates nothing.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Scenes;

public class ComponentInChildrenTests
{
    [Fact]
    public void The_first_component_below_is_the_first_of_the_full_list_and_costs_no_allocation()
    {
        using var h = new Harness();
        var scene = h.Build(s =>
        {
            var button = s.CreateObject("button");
            var face = s.CreateObject("face", button);
            s.CreateObject("icon", face);
            s.CreateObject("caption", face).AddComponent<TextLabel>(l => l.Text = "first");
            var hidden = s.CreateObject("hint", button);
            hidden.AddComponent<TextLabel>(l => l.Text = "second");
            hidden.SetActive(false);
        });
        var root = scene.Roots[0];
        Assert.Same(root.GetComponentsInChildren<TextLabel>()[0], root.GetComponentInChildren<TextLabel>());
        // The icon has no label and no children; the caption beside it must not be found.
        Assert.Null(root.Find("face/icon")!.GetComponentInChildren<TextLabel>());

        // Buttons read their label this way every frame that names what they do.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The search has already run above, so the one-time costs of a first call fall outside the
        // count.
        for (var i = 0; i < 100; i++)
            root.GetComponentInChildren<TextLabel>();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
