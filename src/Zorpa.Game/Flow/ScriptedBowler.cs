using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Platform;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>One scored ball: whose, the pins physics had put down when it was scored, and the score it got.</summary>
public readonly record struct BowledBall(int PlayerIndex, int PinsByPhysics, int Scored);

/// <summary>
/// Plays a whole game headless as a person would, only through the pointer and the keyboard: it walks the menus,
/// closes the adverts, and throws every ball with a gesture chosen from its seed (a boost throw held low on the
/// screen, or an upward swipe; aimed at the pocket or at what stands; now and then steered). Each ball's pins are
/// counted from the pins' own poses when the game scores it, apart from the game's own count.
/// </summary>
public sealed class ScriptedBowler
{
    const float CanvasWidth = 1080f;

    readonly Harness _h;
    readonly Random _random;
    readonly List<BowledBall> _balls = [];
    int _downBeforeBall;

    public ScriptedBowler(Harness harness, int seed)
    {
        _h = harness ?? throw new ArgumentNullException(nameof(harness));
        _random = new Random(seed);
    }

    /// <summary>Frames to wait for anything before giving up: ten minutes of game time.</summary>
    public int PatienceFrames { get; set; } = 36_000;

    public IReadOnlyList<BowledBall> Balls => _balls;

    GameController? _game;

    // Found once per scene: a reloaded scene has a controller of its own.
    GameController Game => _game is { SceneObject.IsDestroyed: false } game ? game : _game = _h.Find<GameController>();

    /// <summary>
    /// From the main menu: play, set the count with the slider, OK, close the advert, and for two or more type the
    /// names into their fields and OK.
    /// </summary>
    public void StartGame(Button play, Slider count, Button countOk, IReadOnlyList<TextInput> nameFields, Button namesOk, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        SettleAdverts();
        _h.Click(play);
        SettleAdverts();
        DragSlider(count, names.Count);
        _h.Click(countOk);
        SettleAdverts();
        if (names.Count > 1)
        {
            for (var i = 0; i < names.Count; i++)
            {
                var field = nameFields[i];
                if (!field.IsFocused)
                    _h.Tap(field.Rect.Center);
                while (field.Text.Length > 0)
                    _h.Key(Engine.Input.EditKey.Backspace);
                _h.Type(field, names[i]);
            }
            _h.Click(namesOk);
        }
        SettleAdverts();
        _downBeforeBall = 0;
    }

    void DragSlider(Slider slider, int value)
    {
        var rect = slider.Rect;
        var span = slider.MaxValue - slider.MinValue;
        var t = span > 0f ? (value - slider.MinValue) / span : 0f;
        // A pixel inside either end, which the slider's box still holds.
        var x = Math.Clamp(rect.X + rect.Width * t, rect.X + 1f, rect.X + rect.Width - 1f);
        _h.Tap(new Vector2(x, rect.Y + rect.Height / 2f));
    }

    /// <summary>Closes any full-window advert with its close button once it may be closed.</summary>
    public void SettleAdverts()
    {
        var adverts = _h.Loop.GetSystem<HouseAdverts>();
        for (var frames = 0; adverts?.OnScreen is { } ad && frames < PatienceFrames; frames++)
        {
            if (ad is FullScreenHouseAd { CloseButton: { Interactable: true, IsVisible: true } close })
                _h.Click(close);
            else
                _h.Step();
        }
    }

    /// <summary>Throws until the game is over; false if it stalled.</summary>
    public bool PlayToGameOver()
    {
        for (var balls = 0; balls < 5 * 21 + 5; balls++)
        {
            if (!WaitUntil(() => Game.WaitingForThrow || Game.GameMode == GameMode.GameOver))
                return false;
            if (Game.GameMode == GameMode.GameOver)
                return true;
            if (!PlayBall())
                return false;
        }
        return Game.GameMode == GameMode.GameOver;
    }

    /// <summary>One ball: the wait until a throw is due, the gesture, then the wait until the game scores it.</summary>
    public bool PlayBall()
    {
        var game = Game;
        if (!WaitUntil(() => game.WaitingForThrow))
            return false;
        var pinsBefore = KnownPins(game.CurrentPlayer);
        for (var attempt = 0; attempt < 3 && !game.BallThrown; attempt++)
        {
            if (attempt == 0 && _random.NextDouble() < 0.3)
                Swipe(game);
            else
                BoostThrow(game);
        }
        if (!game.BallThrown)
            return false;
        if (_random.NextDouble() < 0.2)
            Steer();
        if (!WaitUntil(() => game.EndTurn || game.GameMode != GameMode.Game))
            return false;
        var player = game.CurrentPlayer;
        var down = PinsDownByPhysics(game);
        _balls.Add(new BowledBall(game.CurrentPlayerIndex, down - _downBeforeBall, KnownPins(player) - pinsBefore));
        // A finished frame brings a full rack for the next ball.
        _downBeforeBall = player.CurrentFrame.IsComplete ? 0 : down;
        return true;
    }

    /// <summary>Every pin the card holds so far (a ball not thrown counts nothing).</summary>
    static int KnownPins(Player player)
    {
        var pins = 0;
        foreach (var frame in player.Frames)
            pins += Math.Max(0, frame.FirstThrowScore) + Math.Max(0, frame.SecondThrowScore);
        return pins;
    }

    /// <summary>Pins that do not stand on the deck as the pinsetter judges them (tipped, in the pit, or dropped into a gutter).</summary>
    public static int PinsDownByPhysics(GameController game)
    {
        if (game.pins is null)
            return 0;
        var down = 0;
        foreach (var pin in game.pins.PinsCollection)
        {
            if (!game.pins.IsStanding(pin))
                down++;
        }
        return down;
    }

    void BoostThrow(GameController game)
    {
        var y = 120f + (float)_random.NextDouble() * 380f;
        var x = AimPointerX(game, y);
        // Mostly strong throws, sometimes a gentle one.
        var boost = _random.NextDouble() < 0.15 ? 0.6f + (float)_random.NextDouble() : 2.2f + (float)_random.NextDouble() * 1.8f;
        // The press starts from no boost; the hold gathers it by the second, counted from the press's frame.
        var seconds = boost / Math.Max(game.boostUpSpeed, 1e-3f);
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / Harness.DefaultFrameTime));
        _h.Press(new Vector2(x, y));
        _h.Step(Math.Min(frames, 1200));
        _h.Release();
        _h.Step();
    }

    void Swipe(GameController game)
    {
        var y = 700f + (float)_random.NextDouble() * 150f;
        var x = AimPointerX(game, y);
        var rise = 500f + (float)_random.NextDouble() * 600f;
        var frames = 6 + _random.Next(12);
        _h.Press(new Vector2(x, y));
        _h.Step();
        for (var i = 1; i <= frames; i++)
        {
            _h.MoveTo(new Vector2(x, y + rise * i / frames));
            _h.Step();
        }
        _h.Release();
        _h.Step();
    }

    void Steer()
    {
        var x = CanvasWidth / 2f + (float)(_random.NextDouble() * 2.0 - 1.0) * 40f;
        _h.Press(new Vector2(x, 300f));
        _h.Step(10 + _random.Next(30));
        _h.Release();
        _h.Step();
    }

    /// <summary>
    /// The pointer x whose aim sends the ball over the target: the pocket on a full rack, else the middle of what
    /// stands, each with a bowler's scatter.
    /// </summary>
    float AimPointerX(GameController game, float pointerY)
    {
        if (game.ball is not { } ball || game.mainCamera?.Camera is not { } camera || game.pins is null)
            return CanvasWidth / 2f;
        var standing = game.pins.PinsCollection.Where(p => !game.HitPins.Contains(p)).ToList();
        var target = standing.Count is 10 or 0
            ? 0.07f
            : standing.Average(p => p.Transform.Position.X);
        target += Gaussian() * 0.05f;

        var from = ball.startPosition;
        var headPinZ = game.pins.Transform.Position.Z;
        // The ball turns to face a point on the foul line (z 0); it then runs on along that line to the pins.
        var aim = from.X + (target - from.X) * (0f - from.Z) / (headPinZ - from.Z);
        var depth = game.AimDepth(camera, pointerY, CanvasWidth);
        var left = camera.ScreenToWorldPoint(new Vector3(0f, pointerY, depth)).X;
        var right = camera.ScreenToWorldPoint(new Vector3(CanvasWidth, pointerY, depth)).X;
        var x = right != left ? (aim - left) / (right - left) * CanvasWidth : CanvasWidth / 2f;
        return Math.Clamp(x, 1f, CanvasWidth - 1f);
    }

    float Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    bool WaitUntil(Func<bool> condition)
    {
        for (var frames = 0; frames < PatienceFrames; frames++)
        {
            if (condition())
                return true;
            _h.Step();
        }
        return condition();
    }

    /// <summary>Each player's balls in order, as pins physics put down.</summary>
    public List<int> PinsOf(int playerIndex) =>
        [.. _balls.Where(b => b.PlayerIndex == playerIndex).Select(b => b.PinsByPhysics)];

    /// <summary>The balls whose score differs from what physics put down.</summary>
    public IEnumerable<BowledBall> Mismatches => _balls.Where(b => b.PinsByPhysics != b.Scored);

    /// <summary>The winner as the game picks one: the first of the highest totals, none when nobody scored.</summary>
    public static Player? Winner(IReadOnlyList<Player> players)
    {
        Player? winner = null;
        foreach (var p in players)
        {
            if (p.TotalScore > (winner?.TotalScore ?? 0))
                winner = p;
        }
        return winner;
    }
}
