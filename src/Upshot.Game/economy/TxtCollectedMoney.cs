using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A pooled fly-up label that shows what the game in progress has collected (coins or hearts) at the
/// moment it appears, rises, and goes back to the pool after <see cref="time"/> seconds.
/// </summary>
public sealed class TxtCollectedMoney : ToggleBehaviour
{
    private static readonly Rgba HeartColor = new(1f, 0f, 1f, 1f);
    private static readonly Rgba CoinColor = new(1f, 0.9215686f, 0.0156863f, 1f);

    public ObjectKind kind;
    public float time = 1f;
    public float speed = 50f;

    private Label? mThisTxt;
    private Animator? mThisAnimator;
    private float mLeft;
    private int mShownFrame;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);
    public Animator? ThisAnimator => ComponentGetter.Fetch(this, ref mThisAnimator);

    protected override void OnAppear()
    {
        // Counted here rather than by a routine, so a fly-up costs nothing once pooled.
        mLeft = time;
        mShownFrame = Time.FrameCount;
        var wallet = Singleton<MoneysManager>.Instance;
        var animator = ThisAnimator;
        if (wallet is null || animator is null) return;
        var txt = ThisTxt;
        if (txt is not null)
        {
            if (kind == ObjectKind.FxCollectedHeart) Show(txt, wallet.GetHeartCollected(), HeartColor);
            else if (kind == ObjectKind.FxCollectedCoin) Show(txt, wallet.GetCoinCollected(), CoinColor);
        }
        animator.Play("animIdle");
    }

    protected override void OnCyclic()
    {
        var p = Transform.LocalPosition;
        p.Y += speed * Time.DeltaTime;
        Transform.LocalPosition = p;
        if (Time.FrameCount == mShownFrame) return;
        mLeft -= Time.DeltaTime;
        if (mLeft <= 1e-5f) ReturnNow();
    }

    protected override void OnDisappear() { }

    private static void Show(Label txt, int amount, Rgba color)
    {
        txt.SetText(new TextComposer(stackalloc char[16]).Append("+").Append(amount).Text);
        txt.Color = color;
    }

    private void ReturnNow()
    {
        if (ThisTxt is { } txt)
        {
            txt.Text = "+";
            txt.Color = txt.Color.WithAlpha(0f);
        }
        GetComponent<ObjectPooling>()?.Return();
    }
}
