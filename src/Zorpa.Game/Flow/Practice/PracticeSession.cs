using Zorpa.Engine.Settings;
using Zorpa.Game.Records;

namespace Zorpa.Game.Flow.Practice;

/// <summary>
/// One visit to spare practice: the player, the leave chosen, the pins standing for the shot due, and the makes and
/// misses, counted for this visit and added to the player's record of that leave.
/// </summary>
public sealed class PracticeSession
{
    readonly SettingsStore _settings;
    readonly Random _random;

    public PracticeSession(SettingsStore settings, string playerName, SpareLeave leave, int seed)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        PlayerName = playerName ?? throw new ArgumentNullException(nameof(playerName));
        Leave = leave ?? throw new ArgumentNullException(nameof(leave));
        _random = new Random(seed);
        Standing = leave.IsRandom ? SpareLeave.Draw(_random) : leave.Pins;
    }

    public string PlayerName { get; }

    public SpareLeave Leave { get; }

    /// <summary>The pins set for the shot due.</summary>
    public IReadOnlyList<int> Standing { get; private set; }

    public int Made { get; private set; }

    public int Missed { get; private set; }

    /// <summary>The last shot's result, null before the first.</summary>
    public bool? LastMade { get; private set; }

    /// <summary>Counts one shot and keeps it in the player's record; then sets the pins of the next shot.</summary>
    public void Record(bool made)
    {
        if (made)
            Made++;
        else
            Missed++;
        LastMade = made;
        PracticeRecord.Add(_settings, PlayerName, Leave.Name, made);
        if (Leave.IsRandom)
            Standing = SpareLeave.Draw(_random);
    }
}
