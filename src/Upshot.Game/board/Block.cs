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
    public BlockState state;
    public ObjectKind power;
    private Animator? mThisAnimator;
    private Collider2D? mThisCollider;
    public int value;
    public bool isMerge;
    public bool isMask;
    public float checkerRadius = 0.01f;
    public int checkLayer;
    public Transform? topChecker;
    public Transform? botChecker;
    public Transform? leftChecker;
    public Transform? rightChecker;
    public Transform? powerContainer;
    public Transform? transContainer;
    public Image? imgBlock;
    public Image? imgBlend;
    public Image? imgFace;
    public Image? imgBoder;
    public Label? txtValue;

    private readonly List<Transform> mNeighbours = new(4);

    public Animator? ThisAnimator => mThisAnimator.Exists() ? mThisAnimator : mThisAnimator = GetComponent<Animator>();
    public Collider2D? ThisCollider => mThisCollider.Exists() ? mThisCollider : mThisCollider = GetComponent<Collider2D>();

    public int GetValue() => value;
    public BlockState GetState() => state;
    public ObjectKind GetPower() => power;
    public Transform? GetTopChecker() => topChecker;
    public Transform? GetBotChecker() => botChecker;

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

    public void SetBase(BlockBase b)
    {
    }

    public void SetPower(ObjectKind kind)
    {
    }

    public void SetMask(bool on)
    {
    }

    public void OnClean(ObjectKind fx)
    {
    }

    public void OnTransform()
    {
    }

    public void ReturnPower()
    {
    }

    public void CleanContainer()
    {
    }

    public void RemoveBlocker()
    {
    }

    public void MergeChecking()
    {
    }

    protected override void OnAppear() { }

    protected override void OnCyclic() { }

    protected override void OnDisappear() { }
}
