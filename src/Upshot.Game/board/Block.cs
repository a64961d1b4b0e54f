/*
 * Drives one board cell through its states: OnCyclic probes at a checker, lets the block travel
 * while the spot is empty, and stops it at a Block found there. A numbered block then runs
 * MergeChecking, which absorbs equal resting neighbours through MergeBlock; MergeComplete doubles
 * the survivor, which stays Moving so that the next frame can find a further merge. Colours are
 * looked up by value, so value must be set before a power changes the look. Blocks are pooled:
 * OnAppear restores the look and subscribes to the events, while OnClean wipes value, power, mask
 * and state and hands the block back.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A cell of the board: a numbered block, a metal block or a hidden placeholder. It moves itself
/// a fixed distance per frame (numbered blocks up, falling metals down), merges with equal resting
/// neighbours when it arrives, and carries at most one power item and one mask item.
/// </summary>
public class Block : ToggleBehaviour
{
    /// <summary>
    /// Moving lets a numbered block merge on arrival, Staying lets it be absorbed or lose the game
    /// at the panel, and Downing makes it fall. OnClean leaves None.
    /// </summary>
    public BlockState state;
    public ObjectKind power;
    private Animator? mThisAnimator;
    private Collider2D? mThisCollider;
    /// <summary>
    /// Above zero for a numbered block. Zero or less keeps a block out of merging and upward
    /// travel; OnClean sets zero.
    /// </summary>
    public int value;
    /// <summary>
    /// Result of one MergeChecking pass: cleared before the four probes and set by MergeBlock when
    /// a neighbour was absorbed. A magic block leaves it false.
    /// </summary>
    public bool isMerge;
    /// <summary>
    /// Whether a mask item was placed; SetMask compares against it so that a repeated call does not
    /// add a second item.
    /// </summary>
    public bool isMask;
    public float checkerRadius = 0.01f;
    public int checkLayer;
    /// <summary>
    /// The checkers serve twice: as probe points for neighbours, and as the spot where a landing
    /// block's own position is put. They must therefore sit at the position of the adjoining cell.
    /// </summary>
    public Transform? topChecker;
    public Transform? botChecker;
    public Transform? leftChecker;
    public Transform? rightChecker;
    /// <summary>
    /// Parent of the power and mask items. Without it the power setters and SetMask return without
    /// doing anything.
    /// </summary>
    public Transform? powerContainer;
    /// <summary>
    /// Holds the replacement block for a moment in OnTransform, before it moves to the board.
    /// </summary>
    public Transform? transContainer;
    public Image? imgBlock;
    public Image? imgBlend;
    public Image? imgFace;
    public Image? imgBoder;
    public Label? txtValue;

    // Snaps closer than this are already in place; skipping them keeps the probe grid valid.
    private const float SnapTolerance = 0.01f;

    /// <summary>
    /// Scratch list of RemoveBlocker, kept between calls to avoid an allocation per merge; it is
    /// empty outside that method.
    /// </summary>
    private readonly List<Transform> mNeighbours = new(4);
    private readonly Eventon<GameState>.Delegate<GameState> mOnGameState;
    private readonly Eventon<ItemBlockState>.Delegate<ItemBlockState> mOnItemBlockState;

    // The handlers are made with the block (the pool's making), not at its first showing: a block
    // the pool prepared and first hands out in the middle of play then allocates nothing.
    public Block()
    {
        mOnGameState = OnGameState;
        mOnItemBlockState = OnItemBlockState;
    }

    public Animator? ThisAnimator => ComponentGetter.Fetch(this, ref mThisAnimator);

    public Collider2D? ThisCollider => ComponentGetter.Fetch(this, ref mThisCollider);

    public int GetValue() => value;
    public BlockState GetState() => state;
    public ObjectKind GetPower() => power;
    /// <summary>
    /// A destroyed checker comes back as a plain null, so a caller's null test is enough to skip
    /// the snap.
    /// </summary>
    public Transform? GetTopChecker() => topChecker.Exists() ? topChecker : null;
    public Transform? GetBotChecker() => botChecker.Exists() ? botChecker : null;

    public void SetState(BlockState s) => state = s;

    public void SetSize(Vector2 size)
    {
        var rect = imgBlock?.GetComponent<RectBox>();
        if (rect is not null) rect.Size = size;
    }

    public void EnableFace(bool on)
    {
        if (imgFace is not null) imgFace.Enabled = on;
        if (imgBoder is not null) imgBoder.Enabled = on;
    }

    public void EnableImage(bool on)
    {
        if (imgBlock is not null) imgBlock.Enabled = on;
        if (imgBlend is not null) imgBlend.Enabled = on;
    }

    public void EnableCollider(bool on)
    {
        var c = ThisCollider;
        if (c is not null) c.Enabled = on;
    }

    /// <summary>Visible: the main image exists and is enabled.</summary>
    public bool IsImage() => imgBlock.Exists() && imgBlock!.Enabled;

    // ---- every frame ----

    protected override void OnCyclic()
    {
        // Repeated for resting blocks too: a numbered block whose upper neighbour has gone finds
        // nothing above, starts to move again, and can merge when it arrives.
        var manager = Singleton<BlockManager>.Instance;
        if (!topChecker.Exists() || manager is null) return;

        if (state == BlockState.Downing)
        {
            if (!IsImage() || !botChecker.Exists()) return;
            var below = Probe(botChecker!);
            if (below is not null)
            {
                var b = below.GetComponent<Block>();
                // A collider without a Block stops the fall for this frame but leaves the state
                // Downing, so the probe is repeated in the next one.
                if (b is null) return;
                var top = b.GetTopChecker();
                if (top is not null) SnapTo(top.Position);
                // Landing on a visible metal gives that metal its chance to turn into a numbered
                // block. Hidden placeholders fail the IsImage test and stay as they are.
                if (b.value < manager.GetMinValue() && b.IsImage()) b.OnTransform();
                state = BlockState.Staying;
                return;
            }
            Transform.Position -= Transform.Up * manager.GetPowerSpeed();
            return;
        }

        // A metal that is not falling rests where it is; the upward travel below is for numbered
        // blocks.
        if (value <= 0) return;
        var above = Probe(topChecker!);
        if (above is not null)
        {
            var b = above.GetComponent<Block>();
            if (b is null) return;
            var bottom = b.GetBotChecker();
            if (bottom is not null) SnapTo(bottom.Position);
            // Called in each frame in which a Block is above, not just on arrival. Its own state
            // test lets a Staying block pass through unchanged.
            MergeChecking();
            return;
        }
        // The step is a distance per call, without a time factor. With the manager's default
        // speeds a magic block rises 64 and other numbered blocks 128 per frame.
        float step = power == ObjectKind.MagicPower ? manager.GetPowerSpeed() : manager.GetNormalSpeed();
        Transform.Position += Transform.Up * step;
        state = BlockState.Moving;
    }

    private Collider2D? Probe(Transform checker) => Scene.Physics.OverlapCircle(checker.Position, checkerRadius, checkLayer);

    private void SnapTo(Vector2 target)
    {
        var t = Transform;
        // Compares squares to spare the root: an offset of 0.005 gives 0.000025, under the limit
        // of 0.0001, and writes nothing, while 0.02 gives 0.0004 and snaps.
        if (Vector2.DistanceSquared(t.Position, target) <= SnapTolerance * SnapTolerance) return;
        t.Position = target;
        // A fresh arrival settles visibly; resting blocks re-snap silently.
        if (state == BlockState.Moving && value > 0 && ThisAnimator is { } a && a.CurrentState == "animIdle") a.Play("animSettle");
    }

    // ---- merging ----

    /// <summary>Run by a block whose travel just ended against a block: absorbs equal resting neighbours.</summary>
    public void MergeChecking()
    {
        if (value <= 0 || !topChecker.Exists() || !botChecker.Exists() || !leftChecker.Exists() || !rightChecker.Exists()) return;
        var panet = Singleton<Panet>.Instance;
        // A block with BlockPower does not look for merges. It is kept Moving, which also hides it
        // from MergeBlock, until a merge beside it returns the power through RemoveBlocker; the
        // next frame can then merge it.
        if (power == ObjectKind.BlockPower)
        {
            state = BlockState.Moving;
            panet?.EnableShoot(false);
            return;
        }
        var manager = Singleton<BlockManager>.Instance;
        // A resting block stops here, so a merge is started by the block that has just travelled
        // and not by the one it reached.
        if (state != BlockState.Moving || manager is null) return;

        isMerge = false;
        // Several neighbours can go in one pass. The survivor still only doubles: a 4 that absorbs
        // two other 4s becomes 8.
        MergeWith(Probe(leftChecker!));
        MergeWith(Probe(rightChecker!));
        MergeWith(Probe(topChecker!));
        MergeWith(Probe(botChecker!));

        if (isMerge)
        {
            // One more for the survivor, on top of one per absorbed neighbour: a single pair
            // counts 2, a block with two equal neighbours 3.
            manager.AddMerge(1);
            RemoveBlocker();
            MergeComplete();
            return;
        }
        // MergeBlock has already doubled the resting neighbours, so the magic block is used up and
        // leaves the board, even if it found none to double.
        if (power == ObjectKind.MagicPower)
        {
            Eventon<ContainerState>.Trigger(ContainerState.PushUp);
            Eventon<BlockState>.Trigger(BlockState.Merging);
            OnClean(ObjectKind.VfxSlam);
        }
        else
        {
            // Nothing to absorb ends the travel: from now on an equal arrival can absorb this
            // block, and touching the panel loses the game.
            state = BlockState.Staying;
        }
        // Reached when the travel ends without a merge. After a merge the method has returned
        // earlier, as the survivor is still Moving and comes back here.
        panet?.EnableShoot(false);
    }

    private void MergeWith(Collider2D? found)
    {
        if (found is not null) MergeBlock(found.Transform);
    }

    /// <summary>Absorbs the block on <paramref name="neighbour"/> when it rests and carries this value.</summary>
    public void MergeBlock(Transform neighbour)
    {
        var manager = Singleton<BlockManager>.Instance;
        var n = neighbour.Owner.GetComponent<Block>();
        if (manager is null || n is null) return;
        // Metals, cleaned blocks and blocks still on their way are left alone, so two moving
        // blocks do not absorb each other.
        if (n.value <= 0 || n.state != BlockState.Staying) return;
        if (power == ObjectKind.MagicPower)
        {
            // Magic ignores equality: a resting 8 becomes 16, whatever the magic block's value.
            // Moving makes that neighbour look for merges itself in its next frame.
            n.SetValue(2 * n.value);
            n.state = BlockState.Moving;
            // Comes after the doubling, so a coin carried by the neighbour pays the doubled value.
            if (n.power != ObjectKind.None) n.ReturnPower();
            return;
        }
        if (n.value != value) return;
        // Needed besides the state test, because OnTransform can leave a block Staying with a
        // freshly drawn power.
        if (n.power == ObjectKind.BlockPower) return;
        manager.AddMerge(1);
        // Must run before OnClean, while the neighbour's checkers still stand around its cell and
        // its value and state are intact.
        n.RemoveBlocker();
        n.OnClean(ObjectKind.VfxSlam);
        isMerge = true;
    }

    /// <summary>The survivor doubles, scores, jumps the board and may draw a power or a coin reward.</summary>
    public void MergeComplete()
    {
        // Before the doubling, so a carried coin pays the old value: a coin block of 8 that
        // becomes 16 pays 8.
        ReturnPower();
        PlayMergeSound();
        ThisAnimator?.Play("animMerging");
        Eventon<ContainerState>.Trigger(ContainerState.PushUp);
        Eventon<BlockState>.Trigger(BlockState.Merging);

        var level = Singleton<LevelManager>.Instance;
        var manager = Singleton<BlockManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        if (level is null || manager is null || game is null) return;
        int v = 2 * value;
        level.CollectScore(v);
        SetValue(v);
        // The count runs over the whole shot. With the default range of 3, a first pair gives 2
        // and may draw a power; a second pair in the chain raises it to 4 and gives the coin.
        if (manager.GetMerged() < manager.GetMergeRewardRange()) SetPower();
        else SetReward();
        if (!game.GetBasicTutorial().isMerge)
        {
            UITutorial.Show();
            UITutorial.Instance?.EnableMergePanel(true);
        }
    }

    /// <summary>Draws a random power for a fresh merge (levels unlock more of the power list).</summary>
    public void SetPower()
    {
        var game = Singleton<GameManager>.Instance;
        var level = Singleton<LevelManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (!powerContainer.Exists() || game is null || level is null || powers is null || pool is null) return;
        ReturnPooledChildren(powerContainer!);
        power = ObjectKind.None;
        // Outside play, and until the tutorial's isMerge flag is set, the survivor stays plain.
        if (game.GetGameState() != GameState.Play || !game.GetBasicTutorial().isMerge) return;
        // The rate is the share of merges without a power: at 70, about 30 in 100 go on to the
        // draw.
        if (Scene.Random.Range(0f, 100f) < powers.powerMinRate) return;
        // Whole-number division opens one more power per powerRange levels: with a range of 5,
        // level 12 gives 12 / 5 + 1 = 3, so indexes 0 to 2 can be drawn if the list and the clamp
        // allow. Math.Max guards against dividing by zero.
        int c = level.GetLevel() / Math.Max(1, powers.powerRange) + 1;
        if (c > powers.GetPowerLength()) c = powers.GetPowerLength();
        int limit = Math.Min(powers.GetPowerClamp(), c);
        int index = limit <= 0 ? 0 : Scene.Random.Range(0, limit);
        power = powers.GetPower(index);
        if (power == ObjectKind.None) return;
        SetAlpha(true);
        EnableFace(false);
        pool.Use(power, powerContainer!, false, true);
        ShowPowerLesson(game, power);
    }

    /// <summary>A long chain turns the survivor into a coin block.</summary>
    public void SetReward()
    {
        var game = Singleton<GameManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (!powerContainer.Exists() || game is null || pool is null) return;
        ReturnPooledChildren(powerContainer!);
        if (game.GetGameState() != GameState.Play) return;
        EnableFace(false);
        SetAlpha(true);
        power = ObjectKind.CoinPower;
        pool.Use(ObjectKind.CoinPower, powerContainer!, false, true);
        ShowPowerLesson(game, ObjectKind.CoinPower);
    }

    private static void ShowPowerLesson(GameManager game, ObjectKind kind)
    {
        if (game.IsPowerTutorial(kind)) return;
        UITutorial.Show();
        UITutorial.Instance?.EnablePowerPanel(kind);
    }

    /// <summary>Frees blockers and destroys visible metals around this block, then sets it moving.</summary>
    public void RemoveBlocker()
    {
        // Neighbours are gathered first and changed afterwards, so cleaning one cannot alter what
        // the remaining probes find. With no neighbours the state is left as it was.
        var manager = Singleton<BlockManager>.Instance;
        if (manager is null) return;
        mNeighbours.Clear();
        Collect(topChecker);
        Collect(botChecker);
        Collect(leftChecker);
        Collect(rightChecker);
        if (mNeighbours.Count == 0) return;
        int min = manager.GetMinValue();
        foreach (var t in mNeighbours)
        {
            var b = t.Owner.GetComponent<Block>();
            if (b is null) continue;
            if (b.power == ObjectKind.BlockPower) b.ReturnPower();
            else if (b.value < min && b.IsImage()) b.OnClean(ObjectKind.VfxSlam);
        }
        mNeighbours.Clear();
        state = BlockState.Moving;
    }

    private void Collect(Transform? checker)
    {
        if (!checker.Exists()) return;
        var found = Probe(checker!);
        if (found is not null) mNeighbours.Add(found.Transform);
    }

    // ---- value, power and look ----

    public void SetBase(BlockBase? b)
    {
        if (b is not null) Show(b.value, b.blockColor, b.blendColor);
    }

    /// <summary>Takes <paramref name="v"/> with its catalogue colours, as <see cref="SetBase"/> does with a record of them.</summary>
    public void SetValue(int v)
    {
        // Colours come from the catalogue, so a value that is not listed shows with clear colours.
        var manager = Singleton<BlockManager>.Instance;
        if (manager is not null) Show(v, manager.GetBlockColor(v), manager.GetBlendColor(v));
    }

    private void Show(int v, Rgba blockColor, Rgba blendColor)
    {
        // A new value takes off the mask, so a mask has to be put on after the value.
        SetMask(false);
        value = v;
        if (imgBlock is not null) imgBlock.Color = blockColor;
        if (imgBlend is not null) imgBlend.Color = blendColor;
        if (txtValue is not null)
        {
            txtValue.Text = NumberText.Of(value);
            txtValue.Color = Rgba.White;
        }
        var manager = Singleton<BlockManager>.Instance;
        // Reaching the largest catalogue value ends the game, whichever path set it: a merge, a
        // magic doubling or a shot.
        if (manager is not null && value >= manager.GetMaxValue()) GameManager.AnnounceEnd(GameState.Over);
    }

    /// <summary>Replaces the carried power with <paramref name="kind"/>.</summary>
    public void SetPower(ObjectKind kind)
    {
        var pool = ObjectsManager.Instance;
        if (!powerContainer.Exists() || pool is null) return;
        // Cleared while the old items leave, so that the block does not report the former power
        // during their return.
        power = ObjectKind.None;
        ReturnPooledChildren(powerContainer!);
        power = kind;
        if (kind == ObjectKind.None)
        {
            EnableFace(true);
            SetAlpha(false);
        }
        else
        {
            EnableFace(false);
            SetAlpha(true);
        }
        // A magic block shows its item alone. Image and text stay hidden until OnAppear enables
        // the image and Show writes a new text, so the value must be set before this power.
        if (kind == ObjectKind.MagicPower)
        {
            EnableImage(false);
            if (txtValue is not null)
            {
                txtValue.Text = "";
                txtValue.Color = Rgba.Clear;
            }
        }
        if (kind != ObjectKind.None) pool.Use(kind, powerContainer!, false, true);
    }

    public void SetMask(bool on)
    {
        var pool = ObjectsManager.Instance;
        if (!powerContainer.Exists() || pool is null || isMask == on) return;
        isMask = on;
        if (on) pool.Use(ObjectKind.MaskPower, powerContainer!, false, true);
        else ReturnItems(powerContainer!, ObjectKind.MaskPower);
    }

    /// <summary>Collects the carried power (a coin pays the block's value) and shows the plain look again.</summary>
    public void ReturnPower()
    {
        CleanContainer();
        // The pay depends on value at this moment; a caller chooses between old, doubled or no pay
        // by calling before or after it changes value.
        if (power == ObjectKind.CoinPower) Singleton<MoneysManager>.Instance?.CollectCoin(value);
        power = ObjectKind.None;
        SetAlpha(false);
        EnableFace(true);
    }

    /// <summary>Frees every item under the power holder: in play each one acts as it goes.</summary>
    public void CleanContainer()
    {
        if (powerContainer.Exists()) ReturnItems(powerContainer!);
    }

    private void SetAlpha(bool on)
    {
        var manager = Singleton<BlockManager>.Instance;
        // Looks up the colours by the current value and so overwrites what Show set; call it after
        // value is final.
        if (imgBlock is null || imgBlend is null || manager is null) return;
        imgBlock.Color = on ? manager.GetBlockAlphaColor(value) : manager.GetBlockColor(value);
        imgBlend.Color = on ? manager.GetBlendAlphaColor(value) : manager.GetBlendColor(value);
    }

    // An index outside the collection has no picture: the face shown stays rather than a blank tile.
    private void SetFace()
    {
        var faces = Singleton<FacesManager>.Instance;
        var sprite = faces?.GetSprite(faces.GetUsing());
        if (sprite is null) return;
        if (imgFace is not null) imgFace.Sprite = sprite;
        if (imgBoder is not null) imgBoder.Sprite = sprite;
    }

    private static void ReturnPooledChildren(Transform holder)
    {
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            // One Return may take out more than one child, so the index is checked again before
            // GetChild.
            if (i >= holder.ChildCount) continue;
            holder.GetChild(i).Owner.GetComponent<ObjectPooling>()?.Return();
        }
    }

    // Freeing an item re-parents it to the pool, so walk from the end.
    private static void ReturnItems(Transform holder, ObjectKind only = ObjectKind.None)
    {
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            if (i >= holder.ChildCount) continue;
            var item = holder.GetChild(i).Owner.GetComponent<Power>();
            // With the default None no filter applies and every Power item goes; SetMask passes
            // MaskPower to leave the carried power in place.
            if (item is null || (only != ObjectKind.None && item.GetPower() != only)) continue;
            item.Return();
        }
    }

    // ---- clearing and conversion ----

    /// <summary>Clears the block (a carried coin pays nothing) and returns it to the pool, with a slam unless <paramref name="fx"/> is None.</summary>
    public void OnClean(ObjectKind fx)
    {
        // Zero first, because ReturnPower pays a coin by value.
        value = 0;
        ReturnPower();
        // ReturnPower has already emptied the holder; this resets the isMask flag for the block's
        // next use.
        SetMask(false);
        state = BlockState.None;
        var pool = ObjectsManager.Instance;
        if (pool is not null && fx != ObjectKind.None)
        {
            PlayMergeSound();
            pool.Use(ObjectKind.VfxSlam, Transform, false, false);
        }
        GetComponent<ObjectPooling>()?.Return();
    }

    /// <summary>In Endless mode, about one time in three turns this metal into a random numbered block.</summary>
    public void OnTransform()
    {
        if (Scene.Random.Range(0f, 3f) < 2f) return;
        var game = Singleton<GameManager>.Instance;
        var manager = Singleton<BlockManager>.Instance;
        var pool = ObjectsManager.Instance;
        var powers = Singleton<PowerManager>.Instance;
        var board = Singleton<Container>.Instance;
        if (game is null || manager is null || pool is null || powers is null || board is null) return;
        // Numbered blocks are refused here, so the caller need not know the mode or the kind of
        // block.
        if (!transContainer.Exists() || value > 0 || game.GetGameMode() != GameMode.Endless) return;

        pool.Use(ObjectKind.Block, transContainer!, false, true);
        if (transContainer!.ChildCount == 0) return;
        var child = transContainer.GetChild(0);
        var nb = child.Owner.GetComponent<Block>();
        if (nb is null) return;

        int v = manager.GetValue(Scene.Random.Range(0, manager.GetLength()));
        // The largest value would end the game as soon as SetValue showed it, so it is swapped for
        // the smallest.
        if (v == manager.GetMaxValue()) v = manager.GetMinValue();
        nb.EnableFace(true);
        nb.EnableImage(true);
        nb.EnableCollider(true);
        nb.CleanContainer();
        nb.SetValue(v);
        nb.SetState(BlockState.Staying);

        ObjectKind choice;
        // Above 2.5 of 3 is about one draw in six. The rest pick evenly from the power list, and a
        // drawn bomb becomes no power.
        if (Scene.Random.Range(0f, 3f) > 2.5f) choice = ObjectKind.QuestPower;
        else
        {
            var list = powers.powers;
            choice = list.Length == 0 ? ObjectKind.None : list[Scene.Random.Range(0, list.Length)];
            if (choice == ObjectKind.BombPower) choice = ObjectKind.None;
        }
        nb.SetPower(choice);
        // The new block must leave this one before OnClean sends the metal, with its containers,
        // back to the pool.
        child.SetParent(board.Transform, keepWorldPosition: true);
        OnClean(ObjectKind.None);
    }

    private static void PlayMergeSound()
    {
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxMerge, false);
    }

    // ---- lifecycle ----

    protected override void OnAppear()
    {
        // Resets the look and the holder but not value, power, state or isMask: those are cleared
        // by OnClean or set by whoever takes the block from the pool.
        SetFace();
        SetAlpha(false);
        EnableFace(true);
        EnableImage(true);
        EnableCollider(true);
        CleanContainer();
        ThisAnimator?.Play("animIdle");
        Eventon<GameState>.EventStatic += mOnGameState;
        Eventon<ItemBlockState>.EventStatic += mOnItemBlockState;
    }

    protected override void OnDisappear()
    {
        // A block resting in the pool must not react to Clean or Next, which would return it a
        // second time.
        Eventon<GameState>.EventStatic -= mOnGameState;
        Eventon<ItemBlockState>.EventStatic -= mOnItemBlockState;
    }

    private void OnGameState(GameState s)
    {
        if (s is GameState.Next or GameState.Clean) OnClean(ObjectKind.None);
        else if (s == GameState.Revive && power == ObjectKind.BombPower) ReturnPower();
    }

    private void OnItemBlockState(ItemBlockState s)
    {
        if (s == ItemBlockState.Select) SetFace();
    }

    protected override void OnContactStart(Collider2D own, Collider2D other)
    {
        // A block just shot is Moving and a falling metal is Downing, so neither loses the game by
        // touching the panel.
        if (state != BlockState.Staying || other.SceneObject.GetComponent<Panet>() is null) return;
        // Several blocks can reach the panel in one frame; the game is lost once.
        var game = Singleton<GameManager>.Instance;
        if (game is not null && game.GetGameState() != GameState.Play) return;
        Eventon<GameState>.Trigger(GameState.Lose);
    }
}
