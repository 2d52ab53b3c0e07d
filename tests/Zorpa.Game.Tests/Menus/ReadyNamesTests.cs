using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Menus;

public sealed class ReadyNamesTests
{
    static readonly string[] Offered = ["Anna", "Ben", "Player 1", "Player 2"];

    [Theory]
    // From an empty field the first; then each next one, round from the last to the first.
    [InlineData("", "", "Anna")]
    [InlineData("Anna", "", "Ben")]
    [InlineData("Player 2", "", "Anna")]
    // A name another row holds (in any letter case) is passed over, round the end too.
    [InlineData("Anna", "ben", "Player 1")]
    [InlineData("Player 1", "Player 2|ANNA", "Ben")]
    // A typed name that is none of them starts from the first.
    [InlineData("Zoë", "", "Anna")]
    // Every other one taken: the field keeps the one it has.
    [InlineData("Anna", "Ben|Player 1|Player 2", "Anna")]
    public void Each_press_takes_the_next_name_no_other_row_holds(string current, string taken, string expected)
    {
        Assert.Equal(expected, ReadyNames.Next(current, Offered, taken.Split('|', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void None_is_left_when_every_name_is_taken()
    {
        Assert.Null(ReadyNames.Next("", Offered, Offered));
    }

    [Fact]
    public void The_profile_comes_first_then_the_last_game_s_names_then_the_rows_each_once_in_the_game_s_language()
    {
        var choices = ReadyNames.Choices(" Anna ", ["ANNA", "Ben", "", "Игрок 2"], t => t.Replace("Player", "Игрок", StringComparison.Ordinal), rows: 3);

        Assert.Equal(["Anna", "Ben", "Игрок 2", "Игрок 1", "Игрок 3"], choices);
    }
}
