/*
 * Follows one overlong name from the name field to the places that show it: profile, ball tag,
 * score sheet and game-over panel. The full kept name must remain in each label's Text, while what
 * is drawn may be cut or shrunk to fit. The test types the name, starts a one-player game under
 * it, wins by strikes and measures the labels at each stage.
 */
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Scenes;

public sealed class NameFittingTests : IDisposable
{
    const string LongName = "Bartholomew Fitzgerald-Montgomery the Third!!";

    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Measures Shown, the text and font size as drawn, because Text keeps the full name and may
    /// well be wider. The small margin absorbs float rounding.
    /// </summary>
    static void AssertFits(TextLabel label)
    {
        var shown = label.Shown;
        Assert.True(TextMetrics.Measure(shown.Text, shown.FontSize) <= label.Size.X + 0.01f,
            $"{label.SceneObject.Name} shows \"{shown.Text}\" at {shown.FontSize}, wider than {label.Size.X}");
    }

    /// <summary>
    /// The emoji case counts in UTF-16: each face takes two characters, so 32 characters hold
    /// sixteen of them.
    /// </summary>
    [Theory]
    [InlineData(LongName)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    public void A_long_name_is_kept_to_32_characters_and_fits_the_profile_sheet_ball_and_game_over(string typed)
    {
        // Guards the test data: the name has to be longer than the limit for the cut to be tested.
        Assert.Equal(45, LongName.Length);
        _f.H.Click("ChangeNameButton");
        var input = _f.Widget<TextInput>("NameInput");
        input.Text = string.Empty;
        // Sent as typed input, not assigned to Text, so that it passes through the field's length
        // limit.
        _f.H.Pointer.Type(typed);
        _f.H.Step();
        // The field takes the first 32 characters (never half a surrogate pair); the name is what it kept.
        var name = input.Text;
        // 31 is allowed because a surrogate pair that would straddle the limit is dropped whole.
        Assert.InRange(name.Length, 31, Zorpa.Game.Scoring.PlayerNames.MaxLength);
        Assert.StartsWith(name, typed, StringComparison.Ordinal);
        _f.H.Key(EditKey.Enter);

        var profileName = _f.Widget<TextLabel>("CurrentPlayerName");
        Assert.Equal(name, profileName.Text);
        AssertFits(profileName);
        // At least one of the two must have happened; otherwise the name was never too wide and
        // the fit proves nothing.
        Assert.True(profileName.Shown.Cut || profileName.Shown.Shrunk);

        // A one-player game under that name, ended at once by the strike control.
        _f.H.Click("PlayButton");
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Click("PlayerCountOkButton");
        var game = _f.Game;
        Assert.Equal(name, game.CurrentPlayer.name);
        var tag = game.nameText!;
        Assert.Equal(name, tag.Text);
        // The tag on the ball is limited by MaxWidth and not by a label size, so AssertFits does
        // not serve here.
        Assert.True(TextMetrics.Measure(tag.Shown.Text, tag.Shown.FontSize) <= tag.MaxWidth + 1e-3f);

        // Twelve strikes finish the game; each turn waits until a throw is possible, then until
        // the next one or the end.
        for (var i = 0; i < 12 && game.GameMode == GameMode.Game; i++)
        {
            _f.H.StepUntil(() => game.WaitingForThrow, 2000);
            game.Strike();
            _f.H.StepUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 2000);
        }
        Assert.Equal(GameMode.GameOver, game.GameMode);
        // The profile label is checked again because the finished game may have refreshed it.
        foreach (var label in new[] { "WinnerName", "SheetPlayerName", "CurrentPlayerName" })
        {
            var shown = _f.Widget<TextLabel>(label);
            Assert.Equal(name, shown.Text);
            AssertFits(shown);
        }
        Assert.Equal("300", _f.H.Text("WinnerScore"));
    }
}
