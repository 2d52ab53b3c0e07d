using System.Numerics;

namespace Zorpa.Game.Services.Achievements;

/// <summary>
/// Whether the pins left standing make a split: the head pin is down and the standing pins fall into two or more
/// groups with an empty spot between them (pins stand 0.3048 m from their neighbours in the rack).
/// </summary>
public static class SplitCheck
{
    const float Neighbour = 0.36f;

    /// <param name="standing">Rack positions (x across, z along the lane) of the pins still standing.</param>
    /// <param name="headPin">Rack position of the head pin.</param>
    public static bool IsSplit(IReadOnlyList<Vector2> standing, Vector2 headPin)
    {
        ArgumentNullException.ThrowIfNull(standing);
        if (standing.Count < 2)
            return false;
        foreach (var p in standing)
        {
            if (Vector2.Distance(p, headPin) < 0.01f)
                return false;
        }
        // Groups by neighbourhood: a split has more than one.
        var group = new int[standing.Count];
        Array.Fill(group, -1);
        var groups = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < standing.Count; start++)
        {
            if (group[start] >= 0)
                continue;
            group[start] = groups;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                for (var j = 0; j < standing.Count; j++)
                {
                    if (group[j] < 0 && Vector2.Distance(standing[i], standing[j]) < Neighbour)
                    {
                        group[j] = groups;
                        stack.Push(j);
                    }
                }
            }
            groups++;
        }
        return groups > 1;
    }
}
