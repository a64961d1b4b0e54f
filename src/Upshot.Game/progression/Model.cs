using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The ready and next block previews under the shooting panel: draws their values from the value
/// table, paints them, hands the ready value to the shot and arms the magic block.
/// </summary>
public class Model : ToggleBehaviour
{
    public BlockBase? readyBase;
    public BlockBase? subBase;
    public Sprite? sprFace;
    public bool isMagic;
    public ModelValue[] values = [];
    public BlockModel readyModel = new();
    public BlockModel subModel = new();
    public Animator? readyAnimator;

    protected override void OnAppear()
    {
        GetFace();
        DesignBase();
        Eventon<ItemBlockState>.EventStatic += OnChangeFace;
        Eventon<SkillKind>.EventStatic += OnSkill;
    }

    protected override void OnCyclic() { }

    protected override void OnDisappear()
    {
        Eventon<ItemBlockState>.EventStatic -= OnChangeFace;
        Eventon<SkillKind>.EventStatic -= OnSkill;
    }

    /// <summary>Designs both blocks afresh and clears the magic mark.</summary>
    public void DesignBase()
    {
        var game = Singleton<GameManager>.Instance;
        var catalogue = Singleton<BlockManager>.Instance;
        if (values is null || values.Length == 0 || game is null || catalogue is null) return;

        isMagic = false;
        ReturnPooled(readyModel?.powerContainer);
        // The faces record loads after the previews are enabled, so each design reads the face afresh.
        GetFace();

        int ready = 0, next = 1;
        if (game.GetBasicTutorial().isShoot)
        {
            ready = DrawRow(values, Scene.Random);
            next = DrawRow(values, Scene.Random);
        }
        readyBase = Describe(catalogue, ready, readyBase);
        Paint(readyModel, readyBase);
        subBase = Describe(catalogue, next, subBase);
        Paint(subModel, subBase);
    }

    /// <summary>The next block moves up to ready; a new next block is drawn.</summary>
    public void DesignNextBase()
    {
        var game = Singleton<GameManager>.Instance;
        var catalogue = Singleton<BlockManager>.Instance;
        if (game is null || catalogue is null || subBase is null) return;

        // The old ready record is free again: the next design is written into it.
        var spare = readyBase;
        readyBase = subBase;
        readyAnimator?.Play("animMerging");
        Paint(readyModel, readyBase);

        if (values is null || values.Length == 0) return;
        int next = game.GetBasicTutorial().isShoot ? DrawRow(values, Scene.Random) : 1;
        subBase = Describe(catalogue, next, spare);
        Paint(subModel, subBase);
    }

    public BlockBase? GetModel() => readyBase;
    public bool IsMagic() => isMagic;

    public void UseMagic()
    {
        isMagic = false;
        ReturnPooled(readyModel?.powerContainer);
    }

    public ModelValue[] GetModelValues() => values;

    public void CleanModel()
    {
        readyBase = null;
        subBase = null;
        Blank(readyModel);
        Blank(subModel);
    }

    /// <summary>
    /// Each row draws from [0, its rate]; the row with the largest draw wins, the later row on a tie.
    /// Not proportional: a larger rate wins more than its share.
    /// </summary>
    internal static int DrawRow(ModelValue[] rows, RandomSource random)
    {
        int chosen = rows.Length - 1;
        float best = float.NegativeInfinity;
        for (int i = 0; i < rows.Length; i++)
        {
            float draw = random.Range(0f, rows[i].rate);
            if (draw >= best) { best = draw; chosen = i; }
        }
        return chosen;
    }

    private void OnSkill(SkillKind kind)
    {
        if (kind == SkillKind.Magic) GetMagic();
    }

    private void OnChangeFace(ItemBlockState state)
    {
        if (state == ItemBlockState.Select) GetFace();
    }

    private void GetMagic()
    {
        var pool = ObjectsManager.Instance;
        var holder = readyModel?.powerContainer;
        if (pool is null || holder is null || holder.ChildCount > 0 || isMagic) return;

        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxGetMagic, false);
        isMagic = true;
        pool.Use(ObjectKind.FxBlast, holder, false, false);
        pool.Use(ObjectKind.MagicPower, holder, false, true);
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).LocalScale = holder.LocalScale;

        // The magic item alone shows on the ready block; readyBase keeps the value the shot carries.
        var ready = readyModel!;
        if (ready.imgBlock is { } block) block.Color = Rgba.Clear;
        if (ready.imgBlend is { } blend) blend.Color = Rgba.Clear;
        if (ready.imgBoder is { } boder) boder.Color = Rgba.Clear;
        if (ready.imgFace is { } face) face.Color = Rgba.Clear;
        if (ready.txtValue is { } text) text.Text = "";
    }

    // Nothing is repainted: the new face shows from the next design on. An index outside the
    // collection has no picture, so the face in hand stays rather than a blank tile.
    private void GetFace()
    {
        var faces = Singleton<FacesManager>.Instance;
        if (faces?.GetSprite(faces.GetUsing()) is { } sprite) sprFace = sprite;
    }

    // The tutorial's row 1 of a one-row table falls back to its only row rather than past its end.
    // Written into <paramref name="into"/> when there is one, so steady shooting makes no records.
    private BlockBase Describe(BlockManager catalogue, int row, BlockBase? into)
    {
        int value = values[Math.Min(row, values.Length - 1)].value;
        var b = into ?? new BlockBase();
        b.value = value;
        b.blockColor = catalogue.GetBlockColor(value);
        b.blendColor = catalogue.GetBlendColor(value);
        return b;
    }

    private void Paint(BlockModel? preview, BlockBase description)
    {
        if (preview is null) return;
        if (preview.imgBlock is { } block) block.Color = description.blockColor;
        if (preview.imgBlend is { } blend) blend.Color = description.blendColor;
        // Untinted; also brings the border back after a magic block or a clean blanked it.
        if (preview.imgBoder is { } boder) { boder.Color = Rgba.White; boder.Sprite = sprFace; }
        if (preview.imgFace is { } face) { face.Color = Rgba.Black; face.Sprite = sprFace; }
        if (preview.txtValue is { } text) text.Text = NumberText.Of(description.value);
    }

    private static void Blank(BlockModel? preview)
    {
        if (preview is null) return;
        if (preview.imgBlock is { } block) block.Color = Rgba.Clear;
        if (preview.imgBlend is { } blend) blend.Color = Rgba.Clear;
        if (preview.imgBoder is { } boder) boder.Color = Rgba.Clear;
        if (preview.imgFace is { } face) face.Color = Rgba.Clear;
        if (preview.txtValue is { } text) text.Text = "";
        ReturnPooled(preview.powerContainer);
    }

    private static void ReturnPooled(Transform? holder)
    {
        if (holder is null) return;
        // Returning re-parents the child to the pool, so walk from the end.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
            holder.GetChild(i).Owner.GetComponent<ObjectPooling>()?.Return();
    }
}
