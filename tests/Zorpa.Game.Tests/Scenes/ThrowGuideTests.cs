/*
 * Checks when the throw guide, its boost meter and the throw hint are on screen, by starting
 * one-player games from the main menu and looking the objects up by name.
 */
using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Scenes;

public sealed class ThrowGuideTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    bool Shown(string name) => _f.H.Find(name).IsActiveInHierarchy;

    /// <summary>
    /// Must be called on the main menu; one player skips the names panel.
    /// </summary>
    void StartOnePlayerGame()
    {
        _f.H.Key(EditKey.Enter);
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Key(EditKey.Enter);
        _f.H.Step();
        Assert.Equal(GameMode.Game, _f.Game.GameMode);
    }

    [Fact]
    public void The_boost_zone_shows_only_while_a_throw_is_due_and_the_meter_fills_with_the_boost()
    {
        Assert.False(Shown("ThrowGuide"));
        StartOnePlayerGame();
        Assert.True(Shown("ThrowGuide"));
        Assert.False(Shown("BoostMeter"));

        _f.H.Press(new Vector2(540f, 200f));
        _f.H.Step(40);
        Assert.True(Shown("BoostMeter"));
        var fill = _f.Widget<Image>("Fill");
        // A boost of 4 fills the meter, so the range below means a boost between 0.8 and 2 after
        // the hold.
        Assert.Equal(_f.Game.boostUp / 4f, fill.FillAmount, 3);
        Assert.InRange(fill.FillAmount, 0.2f, 0.5f);

        _f.H.Back();
        Assert.Equal(GameMode.Pause, _f.Game.GameMode);
        Assert.False(Shown("ThrowGuide"));
    }

    [Fact]
    public void The_hint_shows_in_the_first_three_games_of_a_name_only()
    {
        var shown = new List<bool>();
        for (var game = 0; game < 4; game++)
        {
            StartOnePlayerGame();
            shown.Add(Shown("ThrowHint"));
            // Back to the main menu in the same scene, where the next start begins, so the count
            // of games has to carry over.
            _f.Menus.MainMenu();
            _f.H.Step();
        }
        Assert.Equal([true, true, true, false], shown);
    }
}
