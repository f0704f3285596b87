using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// Deals for the colour sort that ask a set number of moves. Slots 0 to 5 are the three hangers' left and right
/// slots, 6 to 8 the spare rail; a deal gives each slot a colour (1 to 3) or 0 for empty, two ties of each colour.
/// </summary>
public static class ColorSortDeals
{
    public const int Slots = 9, HangerSlots = 6;
    /// <summary>The most moves any deal asks for; the hardest deals are built, not searched for.</summary>
    public const int MostMoves = 5;
    const int Locked = 4;

    /// <summary>Moves a deal asks for from the stage counter: the tutorial's own deal, then 3, 4 and then 5 moves.</summary>
    public static int MovesFor(int stage) => Math.Clamp(stage + 2, 3, MostMoves);

    /// <summary>A deal asking for exactly <paramref name="moves"/> moves (or the nearest found in a few draws).</summary>
    public static int[] Deal(int moves)
    {
        if (moves >= MostMoves) return Hardest();
        int[] best = null;
        int bestGap = int.MaxValue;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var deal = Random();
            int gap = Math.Abs(MovesToSort(deal) - moves);
            if (gap < bestGap) { best = deal; bestGap = gap; }
            if (gap == 0) break;
        }
        return best;
    }

    /// <summary>Two ties of each colour on random slots, as a shuffled draw.</summary>
    static int[] Random()
    {
        var order = new int[Slots];
        for (int i = 0; i < Slots; i++) order[i] = i;
        var deal = new int[Slots];
        for (int i = 0; i < 6; i++)
        {
            int r = GameRandom.Range(i, Slots);
            (order[i], order[r]) = (order[r], order[i]);
            deal[order[i]] = 1 + i / 2;
        }
        return deal;
    }

    /// <summary>
    /// The five-move family: two hangers hold the same two colours crossed, the third hanger is empty and the third
    /// colour's pair waits on the spare rail. Colours, hangers, sides and rail places are drawn.
    /// </summary>
    static int[] Hardest()
    {
        var colours = new[] { 1, 2, 3 };
        for (int i = 0; i < 2; i++) { int r = GameRandom.Range(i, 3); (colours[i], colours[r]) = (colours[r], colours[i]); }
        int empty = GameRandom.Range(0, 3);
        var deal = new int[Slots];
        for (int h = 0; h < 3; h++)
        {
            if (h == empty) continue;
            bool flip = GameRandom.Range(0, 2) == 1;
            deal[2 * h] = flip ? colours[1] : colours[0];
            deal[2 * h + 1] = flip ? colours[0] : colours[1];
        }
        int gapOnRail = GameRandom.Range(0, 3);
        for (int k = 0; k < 3; k++) if (k != gapOnRail) deal[HangerSlots + k] = colours[2];
        return deal;
    }

    /// <summary>The fewest moves that sort the deal: a tie moves to any free slot; a hanger holding a pair is done.</summary>
    public static int MovesToSort(int[] deal)
    {
        int start = Encode(LockPairs((int[])deal.Clone()));
        var seen = new Dictionary<int, int> { [start] = 0 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        var s = new int[Slots];
        while (queue.Count > 0)
        {
            int code = queue.Dequeue();
            Decode(code, s);
            if (Sorted(s)) return seen[code];
            for (int from = 0; from < Slots; from++)
            {
                if (s[from] == 0 || s[from] == Locked) continue;
                for (int to = 0; to < Slots; to++)
                {
                    if (s[to] != 0) continue;
                    var t = (int[])s.Clone();
                    t[to] = t[from];
                    t[from] = 0;
                    int next = Encode(LockPairs(t));
                    if (seen.TryAdd(next, seen[code] + 1)) queue.Enqueue(next);
                }
            }
        }
        return -1;
    }

    static int[] LockPairs(int[] s)
    {
        for (int h = 0; h < 3; h++)
            if (s[2 * h] != 0 && s[2 * h] != Locked && s[2 * h] == s[2 * h + 1]) s[2 * h] = s[2 * h + 1] = Locked;
        return s;
    }

    static bool Sorted(int[] s)
    {
        for (int i = 0; i < HangerSlots; i++) if (s[i] != Locked) return false;
        return true;
    }

    static int Encode(int[] s)
    {
        int code = 0;
        for (int i = 0; i < Slots; i++) code = code * 5 + s[i];
        return code;
    }

    static void Decode(int code, int[] s)
    {
        for (int i = Slots - 1; i >= 0; i--) { s[i] = code % 5; code /= 5; }
    }
}
