using System.Globalization;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow.Practice;
using Zorpa.Game.Records;

namespace Zorpa.Game.Menus;

/// <summary>
/// The spare practice panel: whose record it shows, and one button per leave with that player's makes and misses;
/// a press sets the leave on a fresh deck and the practice begins.
/// </summary>
public sealed class PracticeMenu : Menu
{
    /// <summary>One button per leave, in the order of <see cref="SpareLeave.Offered"/>.</summary>
    public List<Button> LeaveButtons = [];
    public TextLabel? PlayerLabel;

    /// <summary>Who practises: the profile's player.</summary>
    public Func<string> PlayerName = static () => SettingsKeys.DefaultPlayerName;

    /// <summary>Starts the practice on a leave.</summary>
    public Action<SpareLeave>? Begin;

    protected override void Created()
    {
        for (var i = 0; i < LeaveButtons.Count && i < SpareLeave.Offered.Count; i++)
        {
            var leave = SpareLeave.Offered[i];
            LeaveButtons[i].OnClick.AddListener(() => Begin?.Invoke(leave));
        }
    }

    public override void Show(bool showParameter)
    {
        base.Show(showParameter);
        if (showParameter)
            Refresh();
    }

    /// <summary>Whose record the buttons show.</summary>
    public static string PlayerText(string name) => PlayerRecordText.Replace("{0}", name, StringComparison.Ordinal);

    public const string PlayerRecordText = "Made / shots for {0}";

    /// <summary>The text of a leave's button: its name and the player's makes out of shots.</summary>
    public static string ButtonText(string leave, int made, int missed) =>
        made + missed == 0 ? leave : string.Create(CultureInfo.InvariantCulture, $"{leave}   {made}/{made + missed}");

    void Refresh()
    {
        var name = PlayerName();
        if (PlayerLabel is not null)
            PlayerLabel.Text = PlayerText(name);
        var settings = SceneObject.Scene.Loop.Settings;
        for (var i = 0; i < LeaveButtons.Count && i < SpareLeave.Offered.Count; i++)
        {
            var leave = SpareLeave.Offered[i].Name;
            var (made, missed) = PracticeRecord.Of(settings, name, leave);
            if (LeaveButtons[i].Label is { } label)
                label.Text = ButtonText(leave, made, missed);
        }
    }
}
