using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Tests.Scenes;

public sealed class FocusKeysTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>One frame per key: U D L R arrows, T Tab, S Shift+Tab, _ Space, E Enter, X Escape.</summary>
    void Keys(string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (k)
            {
                case "E":
                    _f.H.Key(EditKey.Enter);
                    break;
                case "X":
                    _f.H.Back();
                    break;
                default:
                    _f.H.Nav(k switch
                    {
                        "U" => NavKey.Up,
                        "D" => NavKey.Down,
                        "L" => NavKey.Left,
                        "R" => NavKey.Right,
                        "T" => NavKey.Next,
                        "S" => NavKey.Previous,
                        "_" => NavKey.Press,
                        _ => throw new ArgumentException(k),
                    });
                    break;
            }
        }
    }

    string? FocusName => _f.H.Widgets.KeyFocus?.SceneObject.Name;

    [Theory]
    [InlineData("", null)]
    [InlineData("D", "ChangeNameButton")]
    [InlineData("T", "ChangeNameButton")]
    [InlineData("D D", "PlayButton")]
    [InlineData("T T T", "PracticeButton")]
    [InlineData("D D R", "PracticeButton")]
    [InlineData("D D D L", "PlayButton")]
    [InlineData("T T S", "ChangeNameButton")]
    // From nothing, back goes to the last control, and past either end the focus comes round again.
    [InlineData("U", "QuitButton")]
    [InlineData("S", "QuitButton")]
    [InlineData("D U", "QuitButton")]
    [InlineData("U D", "ChangeNameButton")]
    public void Focus_keys_walk_the_main_menu_from_the_top_down(string keys, string? focused)
    {
        Keys(keys);

        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.Equal(focused, FocusName);
        Assert.Equal(focused is not null, _f.H.Widgets.KeyFocus?.State == SelectableState.Hovered);
    }

    [Theory]
    // Wide: the profile's Change name over PLAY on the left; on the right two columns of four, Spare practice and
    // Achievements at their tops, Leaderboard and Quit at their feet, level with PLAY.
    [InlineData("D", "PracticeButton")]
    [InlineData("D D", "StatisticsButton")]
    [InlineData("D D D D", "LeaderboardButton")]
    [InlineData("D D D D D", "PracticeButton")]
    [InlineData("D U", "LeaderboardButton")]
    [InlineData("D R", "AchievementsButton")]
    [InlineData("D R D", "ShareButton")]
    [InlineData("D R R", "AchievementsButton")]
    [InlineData("D R L", "PracticeButton")]
    [InlineData("D D D D L", "PlayButton")]
    [InlineData("D D D D L U", "ChangeNameButton")]
    [InlineData("D D D D L U D", "PlayButton")]
    [InlineData("D D D D L R", "LeaderboardButton")]
    [InlineData("D D D D L R R", "QuitButton")]
    [InlineData("D L", "ChangeNameButton")]
    [InlineData("D R D D L", "CustomizeButton")]
    // Tab keeps to reading order, row by row.
    [InlineData("T T", "AchievementsButton")]
    public void In_a_wide_window_the_arrows_go_to_the_button_beside_the_focused_one(string keys, string focused)
    {
        _f.H.Pointer.ScreenSize = new Vector2(2560f, 1080f);
        _f.H.Step(2);
        Assert.True(_f.H.Find("MainMenu").GetComponent<Zorpa.Game.Display.WideArrangement>()!.IsWide);

        Keys(keys);

        Assert.Equal(focused, FocusName);
    }

    [Theory]
    // Space or Enter presses the focused button, not the panel's main one.
    [InlineData("D D D _", "PracticeMenu")]
    [InlineData("D D D E", "PracticeMenu")]
    [InlineData("D D D D _", "StatisticsMenu")]
    [InlineData("D D _", "PlayerCountMenu")]
    [InlineData("E", "PlayerCountMenu")]
    // With no focus, Space presses the main button like Enter does.
    [InlineData("_", "PlayerCountMenu")]
    // Escape keeps going back.
    [InlineData("D D D _ X", "MainMenu")]
    [InlineData("D D _ D _ X X", "MainMenu")]
    public void Presses_and_escape_move_between_the_panels(string keys, string panel)
    {
        Keys(keys);

        Assert.Equal(panel, _f.CurrentPanel);
    }

    [Theory]
    // A panel opened from the keys focuses its first control: here the slider, which starts at two.
    [InlineData("", "PlayerCountSlider", 2f)]
    [InlineData("R", "PlayerCountSlider", 3f)]
    [InlineData("L", "PlayerCountSlider", 1f)]
    [InlineData("L L L", "PlayerCountSlider", 1f)]
    [InlineData("R R R R R R R R R R", "PlayerCountSlider", 5f)]
    [InlineData("D", "PlayerCountOkButton", 2f)]
    [InlineData("D R", "PlayerCountSlider", 2f)]
    [InlineData("U", "PlayerCountOkButton", 2f)]
    public void The_player_count_slider_moves_by_one_player_with_left_and_right(string keys, string focused, float players)
    {
        Keys("D D _");
        Keys(keys);

        Assert.Equal("PlayerCountMenu", _f.CurrentPanel);
        Assert.Equal(focused, FocusName);
        Assert.Equal(players, _f.Widget<Slider>("PlayerCountSlider").Value);
    }

    [Fact]
    public void The_chosen_count_reaches_the_names_panel_whose_first_field_takes_the_focus()
    {
        Keys("D D _ R D _");

        Assert.Equal("PlayerNamesMenu", _f.CurrentPanel);
        Assert.Equal("PlayerName0", FocusName);
        Assert.True(_f.Widget<TextInput>("PlayerName0").IsFocused);
        Assert.True(_f.H.Find("PlayerRow2").IsActiveInHierarchy);
        Assert.False(_f.H.Find("PlayerRow3").IsActiveInHierarchy);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_the_next_key_starts_again_from_the_top()
    {
        Keys("D D D");
        _f.H.Tap(new Vector2(20f, 20f));

        Assert.Null(_f.H.Widgets.KeyFocus);
        Assert.Equal(SelectableState.Normal, _f.Widget<Button>("PracticeButton").State);
        Keys("D");
        Assert.Equal("ChangeNameButton", FocusName);
    }
}
