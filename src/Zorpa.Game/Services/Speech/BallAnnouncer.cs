using Zorpa.Engine.Scenes;
using Zorpa.Game.Flow;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Services.Speech;

/// <summary>
/// Reads the game aloud while the option is on: each ball's result as it goes on the card, the bowler whose turn
/// begins, and the winner at the end.
/// </summary>
public sealed class BallAnnouncer : Component
{
    public GameController? Game;
    public ISpeech Speech = NoSpeech.Instance;
    public new Func<bool> Enabled = static () => false;
    public Func<string> Language = static () => SpokenLines.English;

    Player? _turnSaid;
    GameMode _lastMode;

    protected override void SetUp()
    {
        if (Game is not null)
            Game.BallScored += OnBallScored;
    }

    protected override void Destroyed()
    {
        if (Game is not null)
            Game.BallScored -= OnBallScored;
    }

    bool Speaking => Speech.IsAvailable && Enabled();

    void OnBallScored()
    {
        if (Game is not { Players.Count: > 0 } g || !Speaking)
            return;
        Speech.Say(SpokenLines.Ball(g.CurrentPlayer, g.LastBallInGutter, Language()), Language());
    }

    // At the end the controller's current player is the winner, unless nobody scored.
    static Player? Winner(GameController g) => g.Players.Max(p => p.TotalScore) > 0 ? g.CurrentPlayer : null;

    protected override void FrameUpdate()
    {
        if (Game is not { } g)
            return;
        var mode = g.GameMode;
        if (mode == GameMode.GameOver && _lastMode != GameMode.GameOver && g.Players.Count > 0 && Speaking)
            Speech.Say(SpokenLines.GameOver(g.Players, Winner(g), Language()), Language());
        _lastMode = mode;
        if (!g.WaitingForThrow)
            return;
        var player = g.CurrentPlayer;
        // A new bowler (a new game's players are new records): say whose turn it is, once.
        if (ReferenceEquals(player, _turnSaid))
            return;
        _turnSaid = player;
        if (Speaking)
            Speech.Say(SpokenLines.Turn(player, Language()), Language());
    }
}
