using System.Collections;
using System.Globalization;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The lucky wheel's motion and controls. A spin draws its slot first, then steps the highlight frame
/// from slot to slot, each wait one <see cref="updateTime"/> longer than the last (real time), until
/// it rests on the drawn slot; then the reward is paid and the turn spent. While it spins nothing
/// starts another, and closing the wheel settles the spin at once.
/// </summary>
public sealed class SpinController : Behaviour
{
    public const string PopState = "animPop";

    public string positionKey = "BoderPosition";
    public BoderPosition boderPosition = new();
    public float currentUpdateTime;
    public int targetPoint;
    public int currentPoint;
    public int currentSlot;
    public int minPoint;
    public float updateTime = 0.01f;
    /// <summary>Extra full turns: from the whole part of x (inclusive) to the whole part of y (exclusive).</summary>
    public Vector2 varianceRound;
    public SceneObject? slotBoder;
    public SceneObject? container;
    public Label? txtCurrentPlayTurn;
    public Label? txtResetTime;
    public Button? btnStart;
    public Button? btnMoreTurn;
    public Button? btnClose;
    /// <summary>The "+N" that rises over the winning slot (plays <see cref="PopState"/>).</summary>
    public Label? txtPop;
    /// <summary>How faint a button (with an <see cref="AlphaGroup"/>) looks while it cannot be pressed.</summary>
    public float offAlpha = 0.45f;

    private bool mSpinning;
    private Deadline? mWait;
    private Eventon<bool>.Delegate<bool>? mOnBool;
    private Action? mOnLanguage;
    private int mShownTurn, mShownSecond;
    private bool mLabelsStale = true;

    /// <summary>True from the start of a spin until it is settled.</summary>
    public bool IsSpinning => mSpinning;

    protected override void OnEnable()
    {
        mWait ??= new Deadline(Scene.Time);
        minPoint = container?.Transform.ChildCount ?? 0;
        PlaceFrameAtStart();
        SetInteractable(btnStart, false);
        SetInteractable(btnMoreTurn, false);
        var manager = FortunesManager.Instance;
        if (manager is not null)
        {
            if (manager.data.turn < 1) SetInteractable(btnMoreTurn, true);
            else SetInteractable(btnStart, true);
        }
        Eventon<bool>.EventStatic += mOnBool ??= Reset;
        Scene.Strings.Changed += mOnLanguage ??= () => mLabelsStale = true;
        mLabelsStale = true;
        SetInteractable(btnClose, true);
    }

    protected override void OnDisable()
    {
        Eventon<bool>.EventStatic -= mOnBool!;
        Scene.Strings.Changed -= mOnLanguage;
        // Closing mid-spin must not cancel a draw the player has seen coming: it lands at once.
        if (mSpinning) Settle();
    }

    protected override void Update()
    {
        var manager = FortunesManager.Instance;
        if (manager is null) return;
        int turn = manager.data.turn, second = (int)manager.data.second;
        if (!mLabelsStale && turn == mShownTurn && second == mShownSecond) return;
        mLabelsStale = false;
        mShownTurn = turn;
        mShownSecond = second;
        var strings = Scene.Strings;
        if (txtResetTime is not null)
        {
            if (manager.data.second <= 0f) txtResetTime.Text = "";
            else txtResetTime.SetText(new TextComposer(stackalloc char[64]).Append(strings["spin.reset"]).Append(second / 60).Append(":").Append(second % 60).Text);
        }
        if (txtCurrentPlayTurn is not null) txtCurrentPlayTurn.SetText(new TextComposer(stackalloc char[64]).Append(strings["spin.turns"]).Append(turn).Text);
    }

    /// <summary>The start button: draws a slot and sets the frame going toward it.</summary>
    public void StartSpin()
    {
        var manager = FortunesManager.Instance;
        if (manager is null || manager.data.turn <= 0 || mSpinning || minPoint == 0) return;
        currentPoint = 0;
        currentUpdateTime = updateTime;
        mSpinning = true;
        if (!manager.FindReward())
        {
            mSpinning = false;
            return;
        }
        int low = (int)varianceRound.X, high = (int)varianceRound.Y;
        int rounds = low == high ? low : Scene.Random.Range(low, high);
        targetPoint = minPoint + manager.index + rounds * minPoint - currentSlot;
        SetInteractable(btnStart, false);
        SetInteractable(btnMoreTurn, false);
        StartRoutine(Spin());
    }

    /// <summary>The more-turns button: a rewarded video, and the turns come back only when it was watched.</summary>
    public void ShowAdVideoReward()
    {
        if (mSpinning) return;
        GameSdkBridge.Instance?.showVideoAds(UIMain.AdKey, OnVideoWatched, null);
    }

    private static void OnVideoWatched() => FortunesManager.Instance?.Reset();

    /// <summary>Any <c>bool</c> event: the buttons follow the turns left, except while a spin runs.</summary>
    public void Reset(bool value)
    {
        var manager = FortunesManager.Instance;
        if (manager is null || mSpinning) return;
        if (manager.data.turn > 0)
        {
            SetInteractable(btnStart, true);
            SetInteractable(btnMoreTurn, false);
        }
        else SetInteractable(btnMoreTurn, true);
    }

    private IEnumerator Spin()
    {
        while (currentPoint < targetPoint)
        {
            Step();
            mWait!.Until = Scene.Time.UnscaledTime + currentUpdateTime;
            yield return mWait;
        }
        Finish(show: true);
    }

    private void Step()
    {
        currentPoint++;
        currentSlot = (currentSlot + 1) % minPoint;
        currentUpdateTime += updateTime;
        PlaceFrame(currentSlot);
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxClick, false);
    }

    // The steps still to come happen at once.
    private void Settle()
    {
        currentSlot = (currentSlot + targetPoint - currentPoint) % minPoint;
        currentPoint = targetPoint;
        PlaceFrame(currentSlot);
        Finish(show: false);
    }

    private void Finish(bool show)
    {
        mSpinning = false;
        if (slotBoder is not null)
        {
            var at = slotBoder.Transform.Position;
            boderPosition = Records.SavePrefs(positionKey, new BoderPosition { xPosition = at.X, yPosition = at.Y });
        }
        var manager = FortunesManager.Instance;
        if (manager is null) return;
        int won = manager.index;
        int paid = won >= 0 && won < manager.rewards.Length ? manager.rewards[won].value : 0;
        manager.Reward();
        if (manager.data.turn > 0) SetInteractable(btnStart, true);
        if (show) Pop(paid);
    }

    private void Pop(int amount)
    {
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxGetFree, false);
        if (txtPop is null || slotBoder is null) return;
        txtPop.Transform.Position = slotBoder.Transform.Position;
        txtPop.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        txtPop.SceneObject.GetComponent<Animator>()?.Play(PopState);
    }

    // The saved place may come from another window shape: the frame goes to the slot nearest to it.
    private void PlaceFrameAtStart()
    {
        currentSlot = 0;
        if (minPoint == 0) return;
        if (XmlPrefs.TryGet(positionKey, out BoderPosition saved))
        {
            boderPosition = saved;
            var at = new Vector2(saved.xPosition, saved.yPosition);
            float nearest = float.MaxValue;
            for (int i = 0; i < minPoint; i++)
            {
                float d = Vector2.DistanceSquared(at, container!.Transform.GetChild(i).Position);
                if (d < nearest)
                {
                    nearest = d;
                    currentSlot = i;
                }
            }
        }
        PlaceFrame(currentSlot);
    }

    private void PlaceFrame(int slot)
    {
        if (slotBoder is null || container is null || slot >= container.Transform.ChildCount) return;
        slotBoder.Transform.Position = container.Transform.GetChild(slot).Position;
    }

    private void SetInteractable(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        if (button.GetComponent<AlphaGroup>() is { } group) group.Alpha = on ? 1f : offAlpha;
    }

    /// <summary>A real-time moment to wait for, reused by every step so a spin allocates nothing.</summary>
    private sealed class Deadline(FrameClock clock) : IWaitable
    {
        public double Until;
        public bool IsDone => clock.UnscaledTime >= Until - 1e-5;
    }
}
