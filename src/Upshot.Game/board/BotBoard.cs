using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>What a bot sees in one cell of the board.</summary>
internal enum BotCell : byte { Empty, Metal, Number }

/// <summary>What one shot into a lane would do, as <see cref="BotBoard.Shoot"/> works it out.</summary>
internal struct ShotOutcome
{
    /// <summary>Blocks absorbed, merge steps of the chain, and the sum of log2 of every value made.</summary>
    public int Absorbed, Chain, Weight;
    /// <summary>Powers set free by the shot.</summary>
    public int Quests, Bombs, Frozen, Fast, Hearts;
    /// <summary>Where the shot came to rest, and the lowest row any lane holds afterwards.</summary>
    public int LandRow, Bottom;
    public int LandValue;
    /// <summary>The shot's block ends beside a quest block it can still grow into.</summary>
    public bool NearQuest;
}

/// <summary>
/// A bot's picture of the board: the lanes' cells from one row under the lowest block upward, read
/// with the board's own probes, and a model of one shot (the blocks' merge rule: equal resting
/// neighbours are absorbed and free their powers, the survivor doubles and climbs on, metals beside
/// a merge break, blockers beside it are freed, blocks under a freed cell rise and merge in turn).
/// Fixed arrays throughout: reading and looking ahead allocate nothing.
/// </summary>
internal sealed class BotBoard
{
    public const int Lanes = BoardContent.Lanes;
    public const int Rows = 12;
    private const int Size = Lanes * Rows;

    private readonly BotCell[] _kind = new BotCell[Size];
    private readonly int[] _value = new int[Size];
    private readonly ObjectKind[] _power = new ObjectKind[Size];
    private readonly BotCell[] _k = new BotCell[Size];
    private readonly int[] _v = new int[Size];
    private readonly ObjectKind[] _p = new ObjectKind[Size];
    private readonly int[] _queue = new int[Size * 4];

    /// <summary>World height of the centre of row 0; row r sits r cells above it.</summary>
    public float BaseY { get; private set; }

    public BotCell KindAt(int lane, int row) => _kind[row * Lanes + lane];
    public int ValueAt(int lane, int row) => _value[row * Lanes + lane];

    /// <summary>Clears the picture; <paramref name="baseY"/> is row 0's height.</summary>
    public void Clear(float baseY)
    {
        BaseY = baseY;
        Array.Clear(_kind);
        Array.Clear(_value);
        Array.Clear(_power);
    }

    /// <summary>Sets one cell (tests build small boards with it; <see cref="Read"/> with the probes).</summary>
    public void Set(int lane, int row, BotCell kind, int value = 0, ObjectKind power = ObjectKind.None)
    {
        int i = row * Lanes + lane;
        _kind[i] = kind;
        _value[i] = value;
        _power[i] = power;
    }

    /// <summary>
    /// Reads the board in play; false when no block is in reach. A masked block's number is hidden
    /// from the player, so the bot sees it as a number that matches nothing.
    /// </summary>
    public bool Read(Physics2D physics)
    {
        float lowest = float.MaxValue;
        for (int lane = 0; lane < Lanes; lane++)
        {
            // Half-cell steps never pass over a block, whatever the board's height.
            for (int step = 0; step < Rows * 2; step++)
            {
                var b = BlockAt(physics, new Vector2(BoardContent.LaneX(lane), BoardContent.LossLine + BoardContent.Cell * 0.5f * (step + 1)));
                if (b is null) continue;
                lowest = MathF.Min(lowest, b.Transform.Position.Y);
                break;
            }
        }
        if (lowest == float.MaxValue) return false;
        Clear(lowest - BoardContent.Cell);
        for (int row = 1; row < Rows; row++)
            for (int lane = 0; lane < Lanes; lane++)
            {
                var b = BlockAt(physics, new Vector2(BoardContent.LaneX(lane), BaseY + row * BoardContent.Cell));
                if (b is null) continue;
                if (b.GetValue() <= 0) Set(lane, row, BotCell.Metal);
                else Set(lane, row, BotCell.Number, b.isMask ? -1 : b.GetValue(), b.isMask ? ObjectKind.None : b.GetPower());
            }
        return true;
    }

    private static Block? BlockAt(Physics2D physics, Vector2 at) =>
        physics.OverlapCircle(at, 1f, BoardContent.BlockMask)?.SceneObject.GetComponent<Block>();

    /// <summary>The lowest filled row of <paramref name="lane"/>, or <see cref="Rows"/> when the lane is empty as far as seen.</summary>
    public int LowestRow(int lane) => Lowest(_kind, lane);

    /// <summary>Works out a shot of <paramref name="value"/> into <paramref name="lane"/> on a copy of the picture.</summary>
    public ShotOutcome Shoot(int lane, int value)
    {
        Array.Copy(_kind, _k, Size);
        Array.Copy(_value, _v, Size);
        Array.Copy(_power, _p, Size);
        var o = new ShotOutcome();
        int land = Lowest(_k, lane) - 1;
        if (land < 0) land = 0;
        if (land >= Rows) land = Rows - 1;
        int at = land * Lanes + lane;
        _k[at] = BotCell.Number;
        _v[at] = value;
        _p[at] = ObjectKind.None;

        int head = 0, tail = 0, shot = at;
        _queue[tail++] = at;
        int moves = 0;
        while (head < tail && moves++ < _queue.Length)
        {
            int i = _queue[head++];
            if (_k[i] != BotCell.Number) continue;
            bool mine = i == shot;
            i = Rise(i, ref tail);
            if (mine) shot = i;
            if (_p[i] == ObjectKind.BlockPower) continue;
            int v = _v[i], absorbed = 0;
            int lx = i % Lanes;
            if (lx > 0) absorbed += Absorb(i - 1, v, ref o, ref tail);
            if (lx < Lanes - 1) absorbed += Absorb(i + 1, v, ref o, ref tail);
            if (i + Lanes < Size) absorbed += Absorb(i + Lanes, v, ref o, ref tail);
            if (i - Lanes >= 0) absorbed += Absorb(i - Lanes, v, ref o, ref tail);
            if (absorbed == 0) continue;
            o.Absorbed += absorbed;
            o.Chain++;
            Free(_p[i], ref o);
            _p[i] = ObjectKind.None;
            _v[i] = v * 2;
            o.Weight += Log2(v * 2);
            Break(i, ref tail);
            if (tail < _queue.Length) _queue[tail++] = i;
        }

        o.LandRow = land;
        o.LandValue = value;
        o.NearQuest = _k[shot] == BotCell.Number && QuestBeside(shot, _v[shot]);
        o.Bottom = Rows;
        for (int l = 0; l < Lanes; l++) o.Bottom = Math.Min(o.Bottom, Lowest(_k, l));
        return o;
    }

    // A block climbs while the cell above is free; the cell it leaves lets the block under it climb too.
    private int Rise(int i, ref int tail)
    {
        while (i + Lanes < Size && _k[i + Lanes] == BotCell.Empty)
        {
            Move(i, i + Lanes);
            Freed(i, ref tail);
            i += Lanes;
        }
        return i;
    }

    private int Absorb(int n, int v, ref ShotOutcome o, ref int tail)
    {
        if (_k[n] != BotCell.Number || _v[n] != v || _p[n] == ObjectKind.BlockPower) return 0;
        Free(_p[n], ref o);
        Break(n, ref tail);
        _k[n] = BotCell.Empty;
        _v[n] = 0;
        _p[n] = ObjectKind.None;
        Freed(n, ref tail);
        return 1;
    }

    // Beside a merge a metal breaks and a blocker becomes an ordinary block.
    private void Break(int i, ref int tail)
    {
        int lx = i % Lanes;
        if (lx > 0) BreakOne(i - 1, ref tail);
        if (lx < Lanes - 1) BreakOne(i + 1, ref tail);
        if (i + Lanes < Size) BreakOne(i + Lanes, ref tail);
        if (i - Lanes >= 0) BreakOne(i - Lanes, ref tail);
    }

    private void BreakOne(int n, ref int tail)
    {
        if (_k[n] == BotCell.Metal)
        {
            _k[n] = BotCell.Empty;
            Freed(n, ref tail);
        }
        else if (_k[n] == BotCell.Number && _p[n] == ObjectKind.BlockPower) _p[n] = ObjectKind.None;
    }

    private void Freed(int i, ref int tail)
    {
        int below = i - Lanes;
        if (below >= 0 && _k[below] == BotCell.Number && tail < _queue.Length) _queue[tail++] = below;
    }

    private void Move(int from, int to)
    {
        _k[to] = _k[from];
        _v[to] = _v[from];
        _p[to] = _p[from];
        _k[from] = BotCell.Empty;
        _v[from] = 0;
        _p[from] = ObjectKind.None;
    }

    private bool QuestBeside(int i, int v)
    {
        int lx = i % Lanes;
        return (lx > 0 && GrowsInto(i - 1, v)) || (lx < Lanes - 1 && GrowsInto(i + 1, v))
            || (i + Lanes < Size && GrowsInto(i + Lanes, v)) || (i - Lanes >= 0 && GrowsInto(i - Lanes, v));
    }

    private bool GrowsInto(int n, int v) => _k[n] == BotCell.Number && _p[n] == ObjectKind.QuestPower && _v[n] > v;

    private static void Free(ObjectKind power, ref ShotOutcome o)
    {
        switch (power)
        {
            case ObjectKind.QuestPower: o.Quests++; break;
            case ObjectKind.BombPower: o.Bombs++; break;
            case ObjectKind.FrozenPower: o.Frozen++; break;
            case ObjectKind.FastPower: o.Fast++; break;
            case ObjectKind.HeartPower: o.Hearts++; break;
        }
    }

    private static int Lowest(BotCell[] kinds, int lane)
    {
        for (int row = 0; row < Rows; row++)
            if (kinds[row * Lanes + lane] != BotCell.Empty) return row;
        return Rows;
    }

    private static int Log2(int v) => v <= 1 ? 0 : 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)v);
}
