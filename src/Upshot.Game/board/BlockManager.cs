/*
 * Supplies blocks with values, colours and speeds, and launches shots. ShootBlock takes a pooled
 * block under its own Transform, gives it the model's ready value and any magic, moves it to the
 * board and sets the merge counter back to zero. The flying block then raises that counter through
 * AddMerge and compares it with the reward range to choose between a power and a coin. Blocks also
 * read the smallest value as the border to metals and the largest as the end of the game.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The catalogue of legal block values and their colours, the two travel speeds, the merge
/// counter of the latest shot, and the launcher that turns the ready value into a flying block.
/// </summary>
public class BlockManager : ToggleBehaviour
{
    /// <summary>
    /// Merges since the latest shot, counted by the blocks: one per absorbed neighbour and one per
    /// merging survivor.
    /// </summary>
    public int merged;
    public int mergeRewardRange = 3;
    /// <summary>
    /// Both speeds are distances that a block adds to its position per frame, so they are not per
    /// second.
    /// </summary>
    public float normalSpeed = 128f;
    public float powerSpeed = 64f;
    public Vector2 blockSize;
    public BlockBase[] blocks = [];

    public int GetLength() => blocks.Length;

    /// <summary>
    /// An index outside the catalogue, or an empty catalogue, gives 0, which blocks treat as not
    /// numbered.
    /// </summary>
    public int GetValue(int index) => index >= 0 && index < blocks.Length ? blocks[index].value : 0;

    /// <summary>
    /// Scans the entries, so the catalogue need not be sorted; an empty one gives 0.
    /// </summary>
    public int GetMinValue()
    {
        if (blocks.Length == 0) return 0;
        int min = blocks[0].value;
        foreach (var b in blocks) if (b.value < min) min = b.value;
        return min;
    }

    public int GetMaxValue()
    {
        if (blocks.Length == 0) return 0;
        int max = blocks[0].value;
        foreach (var b in blocks) if (b.value > max) max = b.value;
        return max;
    }

    public Rgba GetBlockColor(int value) => Find(value)?.blockColor ?? Rgba.Clear;
    public Rgba GetBlendColor(int value) => Find(value)?.blendColor ?? Rgba.Clear;
    public Rgba GetBlockAlphaColor(int value) => Find(value)?.blockAlphaColor ?? Rgba.Clear;
    public Rgba GetBlendAlphaColor(int value) => Find(value)?.blendAlphaColor ?? Rgba.Clear;

    /// <summary>A fresh record of <paramref name="value"/> with all four catalogue colours.</summary>
    public BlockBase MakeBase(int value) => new()
    {
        value = value,
        blockColor = GetBlockColor(value),
        blendColor = GetBlendColor(value),
        blockAlphaColor = GetBlockAlphaColor(value),
        blendAlphaColor = GetBlendAlphaColor(value),
    };

    public Vector2 GetBlockSize() => blockSize;
    public BlockBase[] GetBlockBases() => blocks;
    public float GetNormalSpeed() => normalSpeed;
    public float GetPowerSpeed() => powerSpeed;
    public int GetMerged() => merged;
    public int GetMergeRewardRange() => mergeRewardRange;
    public void AddMerge(int value) => merged += value;

    // Equal values: the later entry wins.
    private BlockBase? Find(int value)
    {
        // Walks from the end so that the later of two equal entries is met first. A value without
        // an entry gives null, which the colour getters turn into Clear.
        for (int i = blocks.Length - 1; i >= 0; i--)
            if (blocks[i].value == value) return blocks[i];
        return null;
    }

    /// <summary>Launches the ready block from <paramref name="position"/> into the board.</summary>
    public void ShootBlock(Vector2 position)
    {
        var board = Singleton<Container>.Instance;
        var model = Singleton<Model>.Instance;
        var game = Singleton<GameManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (board is null || model is null || game is null || pool is null) return;

        var launcher = Transform;
        // The block is placed under the launcher and picked up below as child 0; if the pool gave
        // none, the shot is skipped but the clean-up still runs.
        pool.Use(ObjectKind.Block, launcher, false, true);
        if (launcher.ChildCount > 0)
        {
            var shot = launcher.GetChild(0);
            shot.Position = position;
            var block = shot.Owner.GetComponent<Block>();
            // Value before power: SetBase writes the text and colours that the magic look then
            // hides.
            block?.SetBase(model.GetModel());
            if (model.IsMagic())
            {
                block?.SetPower(ObjectKind.MagicPower);
                game.SlowMotion();
                model.UseMagic();
            }
            // Follows the reads of the ready value and the magic flag, which belong to this shot
            // and not to the next.
            model.DesignNextBase();
            block?.SetState(BlockState.Moving);
            shot.SetParent(board.Transform, keepWorldPosition: true);
        }
        Eventon<BlockState>.Trigger(BlockState.Clean);

        // Whatever is still under the launcher goes back to the pool, so that child 0 is the new
        // block at the next shot. The walk runs from the end because a Return removes children.
        for (int i = launcher.ChildCount - 1; i >= 0; i--)
        {
            if (i >= launcher.ChildCount) continue;
            launcher.GetChild(i).Owner.GetComponent<ObjectPooling>()?.Return();
        }
        // The new block merges in its own later frames, so its chain starts counting from zero.
        merged = 0;
    }

    protected override void OnAppear() => Eventon<GameState>.EventStatic += OnGameState;

    protected override void OnCyclic() { }

    /// <summary>
    /// Removing works although the method name makes a new delegate here, since delegates compare
    /// by target and method.
    /// </summary>
    protected override void OnDisappear() => Eventon<GameState>.EventStatic -= OnGameState;

    private void OnGameState(GameState state)
    {
        if (state is GameState.Win or GameState.Over or GameState.Clean) merged = 0;
    }
}
