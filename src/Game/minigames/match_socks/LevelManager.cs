using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// Deals the pieces of the match-pairs mini-game onto a random permutation of the first <see cref="Len"/> places and
/// counts the matches; the level clears the first time every dealt piece sits on its own slot.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>Pieces dealt, and matches needed to clear.</summary>
    public int Len;
    /// <summary>Piece numbers in deal order; nothing reads it.</summary>
    public List<int> controllerNumber = new();
    /// <summary>The pieces, in piece-number order.</summary>
    public List<Transform> controllerIndex = new();
    /// <summary>The deal places, in place-number order.</summary>
    public List<Transform> matchIndex = new();
    /// <summary>A shuffled sequence of piece numbers recorded at the deal; nothing reads it.</summary>
    public List<int> controllerClear = new();
    /// <summary>Element c: the number of the slot piece c must reach.</summary>
    public List<int> matchClear = new();
    /// <summary>One entry per current match.</summary>
    public List<bool> clearIndex = new();
    /// <summary>No behaviour.</summary>
    public List<SpriteRenderer> playerController = new();
    /// <summary>No behaviour.</summary>
    public List<SpriteRenderer> playerMatch = new();

    /// <summary>The level has been cleared in this play; later full counts do not clear it again.</summary>
    public bool isCleared;

    protected override void Start() => Deal();

    void Deal()
    {
        if (Len <= 0) return;
        if (Len > controllerIndex.Count || Len > matchIndex.Count)
        {
            Log.Error($"Match Socks: {Len} pieces asked for but the scene has {controllerIndex.Count} pieces and {matchIndex.Count} places; dealing what fits");
            Len = Math.Min(controllerIndex.Count, matchIndex.Count);
        }

        var a = new List<int>(controllerIndex.Count);
        for (int i = 0; i < controllerIndex.Count; i++) a.Add(i);
        var b = new List<int>(matchIndex.Count);
        for (int i = 0; i < matchIndex.Count; i++) b.Add(i);

        for (int j = 0; j < Len; j++)
        {
            int ra = GameRandom.Range(j, Len);
            int rb = GameRandom.Range(j, Len);
            (a[j], a[ra]) = (a[ra], a[j]);
            controllerClear.Add(a[j]);
            (b[j], b[rb]) = (b[rb], b[j]);
            controllerIndex[j].position = matchIndex[b[j]].position;
            controllerNumber.Add(j);
            matchClear.Add(b[j]);
        }
    }

    public void Clear() => clearIndex.Add(true);

    public void Fail()
    {
        if (clearIndex.Count > 0) clearIndex.RemoveAt(0);
    }

    /// <summary>The clear check, after every release: the first time every piece is matched, the level is won.</summary>
    public void ClearTexture()
    {
        if (isCleared || Len <= 0 || clearIndex.Count != Len) return;
        isCleared = true;
        Outcome.Win(this, MatchSocksGame.Descriptor);
    }
}
