/*
 * Checks that the pop-up keeps its two labels and its image in step with the properties callers
 * write, and that Show plays the show state with them. The constructor builds the pop-up in a
 * headless scene and steps one frame, so each test begins with a scene that has already run. The
 * tests then write Text and sprite and read the parts back.
 */
using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Tests.Display;

public sealed class PopUpLabelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own scene and
    /// pop-up, and Dispose ends that scene.
    /// </summary>
    readonly Harness _h = new();
    readonly PopUpLabel _popUp;

    public PopUpLabelTests()
    {
        PopUpLabel? popUp = null;
        _h.Build(scene => popUp = DisplayParts.PopUp(scene));
        _popUp = popUp!;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("Four\nBagger!")]
    [InlineData("")]
    public void Text_goes_to_both_labels_at_once(string text)
    {
        // Written first so that the empty case has something to clear; otherwise labels that were
        // still blank would pass.
        _popUp.Text = "before";
        _popUp.Text = text;

        Assert.Equal(text, _popUp.Text);
        Assert.Equal(text, _popUp.BackLabel!.Text);
        Assert.Equal(text, _popUp.FrontLabel!.Text);
    }

    [Fact]
    public void A_show_plays_what_was_last_written_however_long_ago_and_no_picture_clears_the_image()
    {
        var art = Picture.Solid("strike", 4, 4, Vector4.One);
        _popUp.sprite = art;
        _popUp.Text = "SPARE";
        _h.StepSeconds(5f);

        _popUp.Show();

        var animator = _popUp.GetComponent<Animator>()!;
        Assert.Equal(PopUpLabel.ShowState, animator.CurrentState);
        Assert.Same(art, _popUp.feedBackImage!.Picture);
        Assert.Equal("SPARE", _popUp.FrontLabel!.Text);

        _popUp.sprite = null;
        Assert.Null(_popUp.feedBackImage.Picture);
        Assert.Null(_popUp.sprite);
    }
}
