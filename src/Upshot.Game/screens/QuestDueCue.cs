using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Tells the player that only the quest can end the game now: a short banner when the score reaches
/// its target with a quest left and again when merges stop lifting the board, a bar on the quest
/// counter draining through the grace, and the counter pulsing once the board only descends.
/// </summary>
public sealed class QuestDueCue : Behaviour
{
    public const string DueTitleKey = "quest.due.title";
    public const string DueTextKey = "quest.due.text";
    public const string RushTitleKey = "quest.rush.title";
    public const string RushTextKey = "quest.rush.text";

    public AlphaGroup? banner;
    public LocalizedText? bannerTitle;
    public LocalizedText? bannerText;
    public SceneObject? graceBar;
    public Image? graceFill;
    public Transform? counter;
    /// <summary>Seconds a banner stays, its fades included.</summary>
    public float bannerTime = 3.2f;
    public float fadeTime = 0.35f;
    /// <summary>Seconds of one pulse of the counter, and how much it grows at its peak.</summary>
    public float pulseTime = 1.1f;
    public float pulseGrowth = 0.08f;

    private enum Phase { None, Due, Rush }

    private Phase mPhase;
    private float mBannerAge = float.MaxValue;
    private float mPulseAge;

    protected override void OnEnable()
    {
        mPhase = Phase.None;
        mBannerAge = float.MaxValue;
        Show(Phase.None);
    }

    protected override void Update()
    {
        var levels = Singleton<LevelManager>.Instance;
        var phase = levels is null ? Phase.None : levels.IsQuestRush() ? Phase.Rush : levels.IsQuestDue() ? Phase.Due : Phase.None;
        if (phase != mPhase)
        {
            if (phase != Phase.None) StartBanner(phase);
            mPhase = phase;
            Show(phase);
        }
        float dt = Time.DeltaTime;
        if (graceFill is not null && levels is not null && phase == Phase.Due && levels.questGrace > 0f)
            graceFill.FillAmount = levels.GetQuestGraceLeft() / levels.questGrace;
        Fade(dt);
        Pulse(phase, dt);
    }

    private void StartBanner(Phase phase)
    {
        mBannerAge = 0f;
        if (bannerTitle is not null) bannerTitle.Key = phase == Phase.Rush ? RushTitleKey : DueTitleKey;
        if (bannerText is not null) bannerText.Key = phase == Phase.Rush ? RushTextKey : DueTextKey;
    }

    private void Show(Phase phase)
    {
        graceBar?.SetActive(phase == Phase.Due);
        if (phase == Phase.None)
        {
            mBannerAge = float.MaxValue;
            if (banner is not null) banner.Alpha = 0f;
        }
        if (phase != Phase.Rush && counter is not null) counter.LocalScale = Vector3.One;
        mPulseAge = 0f;
    }

    private void Fade(float dt)
    {
        if (banner is null || mBannerAge >= bannerTime) return;
        mBannerAge += dt;
        float shown = MathF.Min(mBannerAge, bannerTime - mBannerAge) / fadeTime;
        banner.Alpha = Math.Clamp(shown, 0f, 1f);
    }

    private void Pulse(Phase phase, float dt)
    {
        if (phase != Phase.Rush || counter is null || PlayerSettings.ReducedMotion) return;
        mPulseAge = (mPulseAge + dt) % pulseTime;
        float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * mPulseAge / pulseTime);
        float k = 1f + pulseGrowth * wave;
        counter.LocalScale = new Vector3(k, k, 1f);
    }
}
