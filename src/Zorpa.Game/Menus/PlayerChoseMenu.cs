using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Menus;

public delegate void onMenuResult(object sender, ChosePlayersMenuResultArgs a);

/// <summary>
/// The player names panel: one row with an "Input"-tagged name field per player, then one further child. OK hands the
/// players over once every shown name is filled in and no two are alike; a one-player game skips the panel and plays
/// the profile's name.
/// </summary>
public sealed class PlayerChoseMenu : Menu
{
    public const string InputTag = "Input";

    public event onMenuResult? OnMenuResult;

    public int PlayerCount { get; set; }

    /// <summary>Rows of the panel, counted at creation.</summary>
    public int MaxPlayers;

    List<TextInput> _playerInputs = [];

    public Button? okButton;

    /// <summary>Each row's choice of a person or the computer, in row order; a row without one is a person.</summary>
    public List<BowlerChoice> bowlerChoices = [];

    /// <summary>The name fields in row order.</summary>
    public IReadOnlyList<TextInput> PlayerInputs => _playerInputs;

    protected override void Created()
    {
        var rows = SceneObject.Children;
        MaxPlayers = rows.Count - 1;
        _playerInputs = [];
        foreach (var row in rows)
        {
            foreach (var child in row.Children)
            {
                if (child.Tag == InputTag && child.GetComponent<TextInput>() is { } input)
                    _playerInputs.Add(input);
            }
        }
        okButton?.OnClick.AddListener(OnOkButton);
    }

    protected override void Destroyed() => OnMenuResult = static delegate { };

    public override void Show(bool showParameter)
    {
        base.Show(showParameter);
        var rows = SceneObject.Children;
        var shown = ShownRows;
        for (var i = 0; i < shown; i++)
            rows[i].SetActive(true);
        for (var i = Math.Min(MaxPlayers, rows.Count) - 1; i >= shown; i--)
            rows[i].SetActive(false);
    }

    /// <summary>
    /// Reads every shown name, trimmed; a blank one, or two that are one name in different letter case, keep the panel
    /// open and hand nothing over.
    /// </summary>
    public void OnOkButton()
    {
        var names = ShownNames();
        if (names is null || PlayerNames.HasTwins(names))
            return;
        var players = new List<Player>();
        for (var i = 0; i < names.Count; i++)
        {
            var player = NewPlayer(i, names[i]);
            player.Computer = i < bowlerChoices.Count ? bowlerChoices[i].Strength : null;
            players.Add(player);
        }
        Deliver(players);
    }

    /// <summary>The shown rows' names as the game takes them; null when one is blank.</summary>
    public List<string>? ShownNames()
    {
        var names = new List<string>();
        var count = Math.Min(ShownRows, _playerInputs.Count);
        for (var i = 0; i < count; i++)
        {
            if (PlayerNames.Clean(_playerInputs[i].Text) is not { } name)
                return null;
            names.Add(name);
        }
        return names;
    }

    /// <summary>A one-player game under the name stored for the device's current player.</summary>
    public void OnOkButtonSingle()
    {
        var players = new List<Player>();
        PlayerCount = 1;
        players.Add(NewPlayer(0, ProfileName()));
        Deliver(players);
    }

    /// <summary>The name stored for the device's current player.</summary>
    public string ProfileName()
    {
        var settings = SceneObject.Scene.Loop.Settings;
        // A profile left over from a scene that is gone does not speak for this one.
        var current = PlayerData.instace is { } profile && !profile.SceneObject.IsDestroyed
            ? profile.GetCurrentPlayerName()
            : settings.GetString(SettingsKeys.CurrentPlayer, SettingsKeys.DefaultPlayerName);
        return settings.GetString(SettingsKeys.PlayerName(current), SettingsKeys.DefaultPlayerName);
    }

    // A count the rows cannot hold is brought within them rather than read past the last field.
    int ShownRows => Math.Clamp(PlayerCount, 0, Math.Max(0, Math.Min(MaxPlayers, SceneObject.Children.Count)));

    static Player NewPlayer(int id, string name)
    {
        var player = new Player();
        player.Restart();
        player.id = id;
        player.name = name;
        return player;
    }

    void Deliver(List<Player> players)
    {
        if (players.Count == 0)
            return;
        OnMenuResult?.Invoke(this, new ChosePlayersMenuResultArgs { Players = players });
    }
}
