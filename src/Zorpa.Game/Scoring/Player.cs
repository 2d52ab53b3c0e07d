using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Zorpa.Game.Scoring;

/// <summary>
/// One bowler of the current game. The five public fields are the statistics record exchanged with the server;
/// the scorecard lives in properties so that the record serialiser (public fields only) never writes it.
/// </summary>
public sealed class Player
{
    const int FrameCount = 10;
    const int TenthFrameIndex = 9;

    public int id;
    public string name = string.Empty;
    public int pinshit;
    public int highscore;
    public int strikes;

    public Player() => Restart();

    /// <summary>The computer's strength when the computer bowls for this player; null for a person.</summary>
    public Flow.Computer.ComputerStrength? Computer { get; set; }

    /// <summary>Index in <see cref="Frames"/> of the frame being played; the frame count once the player has finished.</summary>
    public int CurrentFrameIndex { get; private set; }

    /// <summary>Running score through each of the ten frames; -1 until that frame's score is known.</summary>
    public int[] FrameTotalScore { get; private set; }

    public int TotalScore { get; private set; }

    /// <summary>Frames 0 to 9, then the bonus frames 10 and 11 that hold the tenth frame's extra balls.</summary>
    public List<Frame> Frames { get; private set; }

    public Frame CurrentFrame => Frames[CurrentFrameIndex];

    public bool IsGameOver => CurrentFrameIndex >= Frames.Count;

    /// <summary>The tenth frame's three balls in the order thrown, -1 where a ball is not thrown yet or not due.</summary>
    public int[] TenthFrame
    {
        get
        {
            int[] t = [-1, -1, -1];
            var tenth = Frames[TenthFrameIndex];
            t[0] = tenth.FirstThrowScore;
            if (!tenth.IsStrike)
                t[1] = tenth.SecondThrowScore;
            if (Frames.Count >= 11)
            {
                var first = Frames[10];
                if (tenth.IsStrike)
                {
                    t[1] = first.FirstThrowScore;
                    if (!first.IsStrike)
                        t[2] = first.SecondThrowScore;
                }
                else
                {
                    t[2] = first.FirstThrowScore;
                }
            }
            if (Frames.Count == 12)
                t[2] = Frames[11].FirstThrowScore;
            return t;
        }
    }

    /// <summary>Clears the scorecard and the statistics; <see cref="id"/> and <see cref="name"/> stay.</summary>
    [MemberNotNull(nameof(FrameTotalScore), nameof(Frames))]
    public void Restart()
    {
        TotalScore = 0;
        pinshit = 0;
        highscore = 0;
        strikes = 0;
        FrameTotalScore = new int[FrameCount];
        Array.Fill(FrameTotalScore, -1);
        Frames = new List<Frame>(12);
        for (var i = 0; i < FrameCount; i++)
            Frames.Add(new Frame());
        CurrentFrameIndex = 0;
    }

    /// <summary>Records one ball of the current frame, resolves what became known and adds any bonus frame it earned.</summary>
    public void AddScore(int score)
    {
        // A finished card has no frame left to take the ball.
        if (IsGameOver)
            return;

        CurrentFrame.AddScore(score);
        ScoreCount();

        if (CurrentFrameIndex < TenthFrameIndex)
            return;
        var tenth = Frames[TenthFrameIndex];
        if (Frames.Count == 10 && tenth.IsStrike)
            Frames.Add(new Frame());
        else if (Frames.Count == 10 && tenth.IsSpare)
            Frames.Add(new Frame(-1, 0));
        else if (Frames.Count == 11 && tenth.IsStrike && Frames[10].IsStrike)
            Frames.Add(new Frame(-1, 0));
    }

    public void NextFrame() => CurrentFrameIndex++;

    /// <summary>Writes the running total of every frame whose bonus balls are now known, in frame order.</summary>
    public void ScoreCount()
    {
        var t = TenthFrame;
        for (var i = 0; i < FrameCount; i++)
        {
            var frame = Frames[i];
            if (FrameTotalScore[i] != -1 || !frame.IsComplete)
                continue;
            var frameScore = ResolvedFrameScore(i, t);
            if (frameScore is not { } known)
                continue;
            TotalScore += known;
            FrameTotalScore[i] = TotalScore;
        }
    }

    /// <summary>The frame's score with its bonus, or null while a bonus ball is still to come.</summary>
    int? ResolvedFrameScore(int i, int[] t)
    {
        var frame = Frames[i];
        if (frame.IsStrike)
        {
            if (i == TenthFrameIndex)
                return AllKnown(t[0], t[1], t[2]) ? t[0] + t[1] + t[2] : null;
            if (i == 8)
                return AllKnown(t[0], t[1]) ? frame.Total + t[0] + t[1] : null;
            var next = Frames[i + 1];
            if (!next.IsComplete)
                return null;
            if (!next.IsStrike)
                return frame.Total + next.FirstThrowScore + next.SecondThrowScore;
            var third = i == 7 ? t[0] : Frames[i + 2].FirstThrowScore;
            return AllKnown(third) ? frame.Total + next.FirstThrowScore + third : null;
        }
        if (frame.IsSpare)
        {
            if (i == TenthFrameIndex)
                return AllKnown(t[0], t[1], t[2]) ? t[0] + t[1] + t[2] : null;
            var bonus = Frames[i + 1].FirstThrowScore;
            return AllKnown(bonus) ? frame.Total + bonus : null;
        }
        return frame.Total;
    }

    static bool AllKnown(params ReadOnlySpan<int> balls)
    {
        foreach (var ball in balls)
        {
            if (ball == -1)
                return false;
        }
        return true;
    }

    /// <summary>Every frame as "k)first/second | ", bonus frames included, -1 printed as is.</summary>
    public string ScoreString()
    {
        var text = new StringBuilder();
        for (var k = 0; k < Frames.Count; k++)
        {
            var frame = Frames[k];
            text.Append(CultureInfo.InvariantCulture, $"{k + 1}){frame.FirstThrowScore}/{frame.SecondThrowScore} | ");
        }
        return text.ToString();
    }
}
