namespace Zorpa.Game.Scoring;

/// <summary>
/// One frame of a scorecard: the pins of its first and second ball, -1 for a ball not thrown yet.
/// Bonuses are the scorecard's business; a frame only knows its own pins.
/// </summary>
public sealed class Frame
{
    public Frame()
        : this(-1, -1)
    {
    }

    /// <summary>Stores both scores as given; (-1, 0) makes a one-ball bonus frame.</summary>
    public Frame(int firstThrowScore, int secondThrowScore)
    {
        FirstThrowScore = firstThrowScore;
        SecondThrowScore = secondThrowScore;
    }

    public int FirstThrowScore { get; set; }

    public int SecondThrowScore { get; set; }

    public bool IsStrike { get; set; }

    public bool IsSpare { get; set; }

    /// <summary>Pins of this frame alone, an empty ball counted as 0.</summary>
    public int Total => CountedAsZeroWhenEmpty(FirstThrowScore) + CountedAsZeroWhenEmpty(SecondThrowScore);

    public bool IsComplete => FirstThrowScore != -1 && SecondThrowScore != -1;

    /// <summary>0 or 1 for the ball due next, -1 when the frame has no ball left.</summary>
    public int CurrentThrow => FirstThrowScore == -1 ? 0 : SecondThrowScore == -1 ? 1 : -1;

    public void Restart()
    {
        FirstThrowScore = -1;
        SecondThrowScore = -1;
        IsStrike = false;
        IsSpare = false;
    }

    /// <summary>Records one ball; a ball for a complete frame is ignored.</summary>
    public void AddScore(int score)
    {
        if (FirstThrowScore == -1)
        {
            FirstThrowScore = score;
            if (score == 10)
            {
                IsStrike = true;
                SecondThrowScore = 0;
            }
        }
        else if (SecondThrowScore == -1)
        {
            SecondThrowScore = score;
        }

        // The raw sum: a lone first ball (-1 second) can never look like a spare.
        if (FirstThrowScore + SecondThrowScore == 10 && !IsStrike)
            IsSpare = true;
    }

    static int CountedAsZeroWhenEmpty(int throwScore) => throwScore == -1 ? 0 : throwScore;
}
