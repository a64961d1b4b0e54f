using System.Numerics;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>An axis-aligned box in window pixels.</summary>
internal readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(in Bounds o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

    public Bounds Union(in Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// <summary>The box around the local rectangle min..max moved by <paramref name="m"/>.</summary>
    public static Bounds Of(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Bounds(lo.X, lo.Y, hi.X, hi.Y);
    }
}

/// <summary>
/// Groups the draw list into runs of one texture without changing what is seen: an item joins an
/// earlier run of its texture only if it overlaps nothing drawn between that run and its own place.
/// A board of tiles, each an image with a number on it, becomes one run of tiles and one of numbers.
/// </summary>
internal sealed class BatchPlanner
{
    private const int LookBack = 16;

    internal sealed class Batch
    {
        public object Key = null!;
        public readonly List<int> Items = new();
        public readonly List<Bounds> Boxes = new();
        public Bounds Union;

        public bool Overlaps(in Bounds b)
        {
            if (!Union.Overlaps(b)) return false;
            foreach (var box in Boxes)
                if (box.Overlaps(b)) return true;
            return false;
        }
    }

    private readonly List<Batch> _batches = new();

    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>Runs in use this frame (the list keeps spare ones).</summary>
    public int Count { get; private set; }

    public void Plan(IReadOnlyList<DrawItem> items, Renderer renderer)
    {
        for (int i = 0; i < Count; i++)
        {
            _batches[i].Items.Clear();
            _batches[i].Boxes.Clear();
        }
        Count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!renderer.Describe(in item, out var key, out var box)) continue;
            Place(i, key, box);
        }
    }

    internal void Place(int item, object key, Bounds box)
    {
        int target = -1;
        for (int b = Count - 1; b >= 0 && b >= Count - LookBack; b--)
        {
            var batch = _batches[b];
            if (ReferenceEquals(batch.Key, key)) target = b;
            if (batch.Overlaps(box)) break;
        }
        Batch into;
        if (target >= 0) into = _batches[target];
        else
        {
            if (Count == _batches.Count) _batches.Add(new Batch());
            into = _batches[Count++];
            into.Key = key;
            into.Union = box;
        }
        into.Items.Add(item);
        into.Boxes.Add(box);
        into.Union = into.Union.Union(box);
    }
}
