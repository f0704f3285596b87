// Scene: "Match Socks"
// Design name: MatchSocks (HelperManager.MatchSocks)
// Counter: PlayerData.matchLevel
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// The scene "Match Socks": odd socks lie in a laundry basket at the bottom; above it one or two clotheslines hold a
/// sock of every pair, each with a faint place pegged beside it for its twin. The player drags each basket sock onto
/// the place beside its twin (same pattern, same colour). Hot irons from the second play on send a sock that touches
/// them back into the basket. Seen straight from the front (+Z into the screen), x to the right, y up.
/// </summary>
public static class MatchSocksScene
{
    public const string Name = HelperManager.MatchSocks;

    /// <summary>How fast a held sock catches up with the pointer: a third of the way each frame.</summary>
    public const float Dampening = 25f;

    public static readonly float[] LineY = { 5.0f, 2.2f };
    public static readonly float[] BasketRowY = { -2.5f, -4.9f };
    public const float ColumnGap = 2.6f;
    /// <summary>The twin hangs this far left of a slot's centre, the place for the dragged sock as far right.</summary>
    public const float PairHalfGap = 0.55f;
    /// <summary>A hanging sock's centre below its line.</summary>
    public const float HangDrop = 0.8f;
    public const float PieceZ = -0.3f, SlotZ = -0.2f;

    /// <summary>
    /// Where a held sock's centre can go: between the poles, from just above the basket's floor to just under the
    /// pair count, so a sock is never let go off screen, under the HUD or behind the hint card.
    /// </summary>
    public static readonly Vector2 DragMin = new(-4.8f, -5.6f), DragMax = new(4.8f, 5.0f);

    public static readonly Vector3 SockBox = new(0.9f, 1.4f, 1f);
    public static readonly Vector3 SlotBox = new(0.5f, 0.5f, 1f);
    public static readonly Vector3 IronBox = new(1.3f, 0.7f, 1f);

    /// <summary>Socks of a play: three on the first, four while one line is shown, then six and eight over two lines.</summary>
    public static int PairCount(int stage) => stage switch { <= 0 => 3, <= 2 => 4, 3 => 6, _ => 8 };

    /// <summary>How many of the pairs go on the first line (and in the basket's first row); the rest on the second.</summary>
    public static int FirstRow(int len) => len <= 4 ? len : len / 2;

    /// <summary>Obstacles of a stage: none on the first play, then hot irons off the direct paths (a third in the middle on the third play).</summary>
    public static Vector3[] Irons(int stage) => stage switch
    {
        <= 0 => Array.Empty<Vector3>(),
        1 => new[] { new Vector3(-ColumnGap, 1.5f, 0), new Vector3(ColumnGap, 1.5f, 0) },
        2 => new[] { new Vector3(-ColumnGap, 1.5f, 0), new Vector3(0, 1.5f, 0), new Vector3(ColumnGap, 1.5f, 0) },
        3 => new[] { new Vector3(0, -0.35f, 0) },
        _ => new[] { new Vector3(-ColumnGap, -0.35f, 0), new Vector3(ColumnGap, -0.35f, 0) },
    };

    static float ColumnX(int i, int count) => (i - (count - 1) / 2f) * ColumnGap;

    /// <summary>Row, column and x of the k-th of <paramref name="len"/> positions on the lines (and in the basket).</summary>
    static (int row, int col, float x) Position(int k, int len, int first)
    {
        int row = k < first ? 0 : 1;
        int col = row == 0 ? k : k - first;
        return (row, col, ColumnX(col, row == 0 ? first : len - first));
    }

    /// <summary>
    /// The slot number at each position along the lines: a shuffle in which no slot stays at its own position, so
    /// no twin hangs straight above its sock's place. With two lines the shown rows hold all of them either way.
    /// </summary>
    public static int[] SlotOrder(int len)
    {
        var order = new int[len];
        for (int i = 0; i < len; i++) order[i] = i;
        if (len < 2) return order;
        // Sattolo's shuffle: one cycle through every position, so none keeps its own number.
        for (int i = len - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    /// <summary>Builds the play for a stored <c>matchLevel</c> (a damaged, negative one plays the first stage).</summary>
    public static void Build(int matchLevel)
    {
        int stage = StageCounter.Stage(matchLevel, "matchLevel");
        int len = PairCount(stage);
        int first = FirstRow(len);

        FrontView.Camera();
        SceneKit.Sun(new Vector3(40, -25, 0));
        Backdrop();

        // The manager first: its first frame deals, before the socks note where they start.
        var level = new GameObject("Level Manager").AddComponent(new LevelManager { Len = len });

        var lines = new[] { Line("Line 1", LineY[0]), Line("Line 2", LineY[1]) };
        var rows = new[] { new GameObject("Basket Row 1"), new GameObject("Basket Row 2") };
        Basket();

        // Places are numbered left to right, row by row; the slots along the lines get their numbers in a shuffled
        // order, or every sock's twin would hang straight above it.
        var slotAt = SlotOrder(len);
        var partners = new SpriteRenderer[len];
        for (int k = 0; k < len; k++)
        {
            var (row, col, x) = Position(k, len, first);
            int slot = slotAt[k];
            partners[slot] = Slot(lines[row], slot, col, new Vector3(x, LineY[row], 0));

            var place = new GameObject($"Place {k + 1}").Under(rows[row]).At(x, BasketRowY[row], PieceZ);
            level.matchIndex.Add(place.transform);
        }

        var socks = new GameObject("Socks");
        var relay = socks.AddComponent(new FingerDragRelay { Unit = DeltaUnit.ScaledPixels });
        for (int c = 0; c < len; c++)
        {
            var piece = Sock(socks, c, level);
            relay.Bind(piece.TranslateAB);
            level.controllerIndex.Add(piece.transform);
            level.playerController.Add(piece.GetComponentInChildren<SpriteRenderer>());
        }
        level.playerMatch.AddRange(partners);
        socks.AddComponent(new SockPairing { level = level, partners = partners });

        foreach (var at in Irons(stage)) Iron(at);

        var ui = Ui.Canvas("Match Socks UI");
        CountLabel.Under(ui, "Pair Count", () => level.clearIndex.Count,
            (t, n) => { if (n >= level.Len) t.SetText("All paired!"); else t.SetText("{n} of {total} pairs", n, ("total", level.Len)); });
        var hint = Hint(ui);

        new GameObject("Stage Manager").AddComponent(new MatchStageManager
        {
            counter = matchLevel,
            level = stage,
            clearRope = new[] { lines[0], lines[1] },
            playerRope = new[] { rows[0], rows[1] },
            clearImage = hint,
        });
    }

    static void Backdrop()
    {
        var sky = SceneKit.Flat("Sky", null, Art.Sky, new Vector3(0, 0, 6), 1f, -10);
        sky.transform.localScale = new Vector3(12f / 16f, 20f / 256f, 1);
        var lawn = SceneKit.Flat("Lawn", null, Art.Gradient(Palette.Mint, Palette.MintDark), new Vector3(0, -8.1f, 5.5f), 1f, -9);
        lawn.transform.localScale = new Vector3(12f / 16f, 4f / 256f, 1);
        for (int s = -1; s <= 1; s += 2)
            SceneKit.Rod($"Pole {(s < 0 ? "Left" : "Right")}", null, new Vector3(s * 5.2f, 1.9f, 0.4f), Vector3.Zero, 7.2f, 0.22f, Palette.SteelDark);
    }

    static GameObject Line(string name, float y)
    {
        var line = new GameObject(name);
        SceneKit.Rod("Rope", line, new Vector3(0, y, 0.2f), new Vector3(0, 0, 90), 10.4f, 0.07f, Palette.InkSoft);
        return line;
    }

    /// <summary>A pair on the line: the twin pegged on the left, and on the right the slot, a faint place with its trigger.</summary>
    static SpriteRenderer Slot(GameObject line, int index, int column, Vector3 onLine)
    {
        var pair = new GameObject($"Pair {index + 1}").Under(line).At(onLine.X, onLine.Y - HangDrop, 0);
        var twin = SceneKit.Flat("Twin", pair, SockArt.Silhouette, new Vector3(-PairHalfGap, 0, SlotZ), SockArt.PixelsPerUnit, 3);
        twin.flipX = true;
        Peg(pair, new Vector3(-PairHalfGap, HangDrop, SlotZ - 0.1f));
        Peg(pair, new Vector3(PairHalfGap, HangDrop, SlotZ - 0.1f));

        var go = new GameObject($"Slot {index + 1}").Under(pair).At(PairHalfGap, 0, SlotZ).Tagged(MatchController.SlotTag);
        go.layer = PhysicsSystem.IgnoreRaycastLayer; // a press goes to the sock on top of it, never to the slot
        go.AddComponent(new BoxCollider { size = SlotBox, isTrigger = true });
        MatchInterface slot = (column % 4) switch
        {
            0 => go.AddComponent(new MatchOne()),
            1 => go.AddComponent(new MatchTwo()),
            2 => go.AddComponent(new MatchThree()),
            _ => go.AddComponent(new MatchFour()),
        };
        slot.index = index;
        slot.colliderPos = go.transform;
        var place = SceneKit.Flat("Place", go, SockArt.Place, Vector3.Zero, SockArt.PixelsPerUnit, 2);
        place.color = SockSlotGlow.Idle;
        go.AddComponent(new SockSlotGlow { place = place });
        return twin;
    }

    static void Peg(GameObject parent, Vector3 at) =>
        SceneKit.Block("Peg", parent, at, new Vector3(0.14f, 0.42f, 0.12f), Palette.SunDark, 0.3f);

    static void Basket()
    {
        var b = new GameObject("Basket");
        SceneKit.Block("Body", b, new Vector3(0, -3.75f, 0.6f), new Vector3(10.6f, 5.5f, 0.4f), Color.Hex("#D9A066"), 0.1f);
        for (int i = 0; i < 7; i++)
            SceneKit.Block($"Weave {i + 1}", b, new Vector3(0, -1.5f - i * 0.75f, 0.35f), new Vector3(10.6f, 0.1f, 0.1f), Color.Hex("#B97E45"), 0.05f);
        SceneKit.Block("Rim", b, new Vector3(0, -0.95f, 0.3f), new Vector3(11f, 0.36f, 0.5f), Color.Hex("#B97E45"), 0.2f);
    }

    static MatchController Sock(GameObject parent, int c, LevelManager level)
    {
        var go = new GameObject($"Sock {c + 1}").Under(parent).At(0, -12, PieceZ).Tagged("Player");
        go.AddComponent(new BoxCollider { size = SockBox, isTrigger = true });
        var face = SceneKit.Flat("Cloth", go, SockArt.Sock(c), Vector3.Zero, SockArt.PixelsPerUnit, 5);
        face.color = SockArt.Tint(c);
        go.AddComponent(new HeldOnTop { face = face });
        go.AddComponent(new ColourKey { colourName = "Look " + (c % SockArt.Looks), shown = face.color, symbol = SockArt.PatternName(c) });
        return go.AddComponent(new MatchController
        {
            controllerIndex = c,
            level = level,
            Multiplier = FrontView.DragScale,
            Dampening = Dampening,
            dragMin = DragMin,
            dragMax = DragMax,
        });
    }

    static void Iron(Vector3 at)
    {
        var go = new GameObject("Hot Iron").At(at).Tagged(MatchController.HurdleTag);
        go.AddComponent(new BoxCollider { size = IronBox });
        SceneKit.Flat("Iron", go, SockArt.Iron, new Vector3(0, 0.1f, -0.1f), 160f, 4);
        var steam = SceneKit.Burst("Steam", go, new Vector3(0, 0.5f, -0.6f), new[] { Palette.Suds, Palette.Steel }, 24, 2.5f, 0.35f);
        steam.gravity = new Vector3(0, 2f, 0);
        go.AddComponent(new IronPuff { steam = steam });
    }

    static GameObject Hint(GameObject ui)
    {
        var g = FrontView.HintCard(ui, "Hang each sock beside its twin", 52, textOffset: 50);
        var hand = Ui.Image(g, "Hand", Icons.Hand, Color.white, Ui.Left, new Vector2(80, 0), new Vector2(80, 100));
        // Sideways, so it stays on its card and out of the banner's band.
        hand.gameObject.AddComponent(new Bob { axis = Vector3.UnitX, amplitude = 10f, speed = 5f });
        return g;
    }
}
