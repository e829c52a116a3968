namespace Pinvarro.Game.Scoring;

/// <summary>
/// A ball's leave as bowlers name it, from the pins standing after it (numbered as bowlers number
/// them: 1 the head pin, 2-3 behind it, 4-5-6, then 7-8-9-10, each row from left to right as seen
/// from behind the foul line, so the 1-3 pocket is a right-hander's).
/// </summary>
/// <remarks>
/// Two standing pins are neighbours when they touch rows diagonally (1-2, 2-5, 6-10…) or one stands
/// straight behind the other (1-5, 2-8, 3-9: a ball takes both). A leave whose standing pins fall
/// into more than one group of neighbours has a gap: with the head pin down that is a split, as the
/// rule book has it (a pin down between two standing, 7-9, or down just ahead of and between them,
/// 5-6); with the head pin up it is a washout.
/// </remarks>
public static class Leave
{
    public const string Strike = "strike", Spare = "spare", Gutter = "gutter", Miss = "miss";

    // Each pin's place: across in half pin spacings, and its row.
    static readonly (int Across, int Row)[] Places =
    [
        (0, 0),
        (-1, 1), (1, 1),
        (-2, 2), (0, 2), (2, 2),
        (-3, 3), (-1, 3), (1, 3), (3, 3),
    ];

    static readonly (int[] Pins, string Name)[] Named =
    [
        ([2, 4, 5, 8], "bucket"), ([3, 5, 6, 9], "bucket"),
        ([4, 6, 7, 10], "big four"),
        ([4, 6, 7, 9, 10], "Greek church"), ([4, 6, 7, 8, 10], "Greek church"),
        ([2, 7], "baby split"), ([3, 10], "baby split"),
    ];

    /// <summary>
    /// The name of a ball's leave: <paramref name="standing"/> the pins up after it,
    /// <paramref name="newRack"/> whether it met a new rack of ten (a frame's first ball, or a
    /// fourth-frame ball after a strike or spare), <paramref name="pocket"/> whether it came in at
    /// the 1-3 pocket, <paramref name="gutter"/> whether it went into a gutter before the pins, and
    /// <paramref name="knocked"/> how many pins it knocked over.
    /// </summary>
    public static string Name(IReadOnlyCollection<int> standing, bool newRack, bool pocket, bool gutter, int knocked)
    {
        if (gutter) return Gutter;
        if (standing.Count == 0) return newRack ? Strike : Spare;
        if (knocked == 0) return Miss;
        var pins = standing.Order().ToArray();
        string list = string.Join("-", pins);
        if (!newRack) return pins.Length == 1 ? $"{list} pin" : list;
        foreach (var (named, name) in Named)
            if (pins.SequenceEqual(named)) return name;
        if (pins is [10] && pocket) return "ringing 10";
        if (pins.Length == 1) return $"{list} pin";
        if (Groups(pins) > 1) return pins[0] == 1 ? "washout" : $"{list} split";
        return list;
    }

    static bool Neighbours(int a, int b)
    {
        var (p, q) = (Places[a - 1], Places[b - 1]);
        int across = Math.Abs(p.Across - q.Across), rows = Math.Abs(p.Row - q.Row);
        return (rows == 1 && across == 1) || (rows == 2 && across == 0);
    }

    /// <summary>How many groups of neighbours the pins fall into.</summary>
    static int Groups(int[] pins)
    {
        var group = new int[pins.Length];
        int groups = 0;
        for (int i = 0; i < pins.Length; i++)
        {
            if (group[i] != 0) continue;
            group[i] = ++groups;
            var open = new Stack<int>([i]);
            while (open.TryPop(out int at))
                for (int j = 0; j < pins.Length; j++)
                    if (group[j] == 0 && Neighbours(pins[at], pins[j]))
                    {
                        group[j] = groups;
                        open.Push(j);
                    }
        }
        return groups;
    }
}
