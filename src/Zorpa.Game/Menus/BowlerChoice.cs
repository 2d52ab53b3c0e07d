using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow.Computer;

namespace Zorpa.Game.Menus;

/// <summary>
/// A names panel row's choice of who bowls: a person, or the computer at one of its strengths; each press takes the
/// next. A computer row with no name of its own gets the row's computer name, and gives it back when it turns to a
/// person again.
/// </summary>
public sealed class BowlerChoice : Component
{
    public const string PersonText = "Person";
    public const string ComputerPrefix = "CPU ";

    /// <summary>The computer's name in each row when none is typed.</summary>
    public static readonly IReadOnlyList<string> ComputerNames = ["Ada", "Alan", "Grace", "Konrad", "Edsger"];

    public Button? Button;
    public TextInput? NameField;
    public int Row;

    int _choice;

    /// <summary>The computer's strength for this row, or null for a person.</summary>
    public ComputerStrength? Strength => _choice == 0 ? null : ComputerStrength.All[_choice - 1];

    public string ComputerName => ComputerNames[Math.Clamp(Row, 0, ComputerNames.Count - 1)];

    protected override void Created()
    {
        Button?.OnClick.AddListener(Next);
        ShowChoice();
    }

    /// <summary>The next choice: person, then each strength from the weakest, then a person again.</summary>
    public void Next() => Choose((_choice + 1) % (ComputerStrength.All.Count + 1));

    /// <summary>Chooses a person (null) or the computer at <paramref name="strength"/>.</summary>
    public void Choose(ComputerStrength? strength) => Choose(strength is null ? 0 : IndexOf(strength) + 1);

    static int IndexOf(ComputerStrength strength)
    {
        for (var i = 0; i < ComputerStrength.All.Count; i++)
        {
            if (ComputerStrength.All[i] == strength)
                return i;
        }
        throw new ArgumentException($"{strength.Name} is not a strength the panel offers", nameof(strength));
    }

    void Choose(int choice)
    {
        _choice = choice;
        if (NameField is not null)
        {
            var text = NameField.Text;
            if (Strength is not null && string.IsNullOrWhiteSpace(text))
                NameField.Text = ComputerName;
            else if (Strength is null && text == ComputerName)
                NameField.Text = string.Empty;
        }
        ShowChoice();
    }

    void ShowChoice()
    {
        if (Button?.Label is { } label)
            label.Text = Strength is { } s ? ComputerPrefix + s.Name : PersonText;
    }
}
