/*
 * A block state event of Clean starts a check that counts the visible metals on the board and, if
 * they fall short, takes one from the pool for each drop point. Each new block is set to Downing
 * and handed to the board, so the next check counts it there. The subscription lasts from OnAppear
 * to OnDisappear.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Keeps the board topped up with metal: after every shot it drops a row when too few metals show.</summary>
public class Factory : ToggleBehaviour
{
    public Transform[] factorys = [];

    private Eventon<BlockState>.Delegate<BlockState>? mOnBlockState;

    /// <summary>Number of drop points.</summary>
    public int GetFactorys() => factorys.Length;

    /// <summary>Drops one metal at every drop point when the board shows fewer metals than its quota.</summary>
    public void CreatMetal()
    {
        var board = Singleton<Container>.Instance;
        var manager = Singleton<BlockManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (board is null || manager is null || pool is null) return;

        int min = manager.GetMinValue();
        int count = CountMetals(board.Transform, min);
        // Dropped metals sit directly under the board and laid-out ones under the map container,
        // so both are counted.
        var map = board.GetContainer();
        if (map is not null) count += CountMetals(map, min);
        // The shortfall only decides whether to drop: with a quota of 5 and 4 showing, every
        // existing point still drops one.
        if (count >= board.GetMetals()) return;

        foreach (var point in factorys)
        {
            if (!point.Exists()) continue;
            pool.Use(ObjectKind.Metal, point, false, true);
            // Backwards, because SetParent takes the child out of this list and shifts later
            // indices.
            for (int i = point.ChildCount - 1; i >= 0; i--)
            {
                var child = point.GetChild(i);
                var block = child.Owner.GetComponent<Block>();
                block?.SetState(BlockState.Downing);
                child.SetParent(board.Transform, keepWorldPosition: true);
                block?.SetSize(manager.GetBlockSize());
            }
        }
    }

    private static int CountMetals(Transform parent, int min)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var b = parent.GetChild(i).Owner.GetComponent<Block>();
            // The layout hides the image of empty map cells, which keeps them out of the count.
            if (b is not null && b.value < min && b.IsImage()) n++;
        }
        return n;
    }

    /// <summary>
    /// The delegate is kept in a field so that OnDisappear removes the same instance.
    /// </summary>
    protected override void OnAppear() => Eventon<BlockState>.EventStatic += mOnBlockState ??= OnBlockState;

    protected override void OnCyclic() { }

    protected override void OnDisappear() => Eventon<BlockState>.EventStatic -= mOnBlockState!;

    private void OnBlockState(BlockState s)
    {
        if (s == BlockState.Clean) CreatMetal();
    }
}
