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
    public GameController? game;
    public ISpeech speech = NoSpeech.Instance;
    public Func<bool> enabled = static () => false;
    public Func<string> language = static () => SpokenLines.English;

    Player? _turnSaid;
    GameMode _lastMode;

    protected override void SetUp()
    {
        if (game is not null)
            game.BallScored += OnBallScored;
    }

    protected override void Destroyed()
    {
        if (game is not null)
            game.BallScored -= OnBallScored;
    }

    bool Speaking => speech.IsAvailable && enabled();

    void OnBallScored()
    {
        if (game is not { Players.Count: > 0 } g || !Speaking)
            return;
        speech.Say(SpokenLines.Ball(g.CurrentPlayer, language()), language());
    }

    // At the end the controller's current player is the winner, unless nobody scored.
    static Player? Winner(GameController g) => g.Players.Max(p => p.TotalScore) > 0 ? g.CurrentPlayer : null;

    protected override void FrameUpdate()
    {
        if (game is not { } g)
            return;
        var mode = g.GameMode;
        if (mode == GameMode.GameOver && _lastMode != GameMode.GameOver && g.Players.Count > 0 && Speaking)
            speech.Say(SpokenLines.GameOver(g.Players, Winner(g), language()), language());
        _lastMode = mode;
        if (!g.WaitingForThrow)
            return;
        var player = g.CurrentPlayer;
        // A new bowler (a new game's players are new records): say whose turn it is, once.
        if (ReferenceEquals(player, _turnSaid))
            return;
        _turnSaid = player;
        if (Speaking)
            speech.Say(SpokenLines.Turn(player, language()), language());
    }
}
