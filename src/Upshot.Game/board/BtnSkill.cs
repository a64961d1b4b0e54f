/*
 * Click turns a press into a spent skill: it refuses during a cool-down, outside the Play state or
 * with no uses left, then pays the wallet, plays a sound and triggers the kind on
 * Eventon<SkillKind>. It does not start the cool-down itself; buttons listen to that event through
 * OnSkill, which ignores the kind, so using one skill also holds back the other. OnCyclic counts
 * delaying down and redraws the fill, while Display refreshes the number of uses.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A skill button of the gameplay screen (push-up or magic): spends one skill from the wallet and
/// announces it. Any skill used starts the cool-down of every skill button, shown as a radial fill.
/// </summary>
public class BtnSkill : ToggleBehaviour
{
    private Button? mThisBtn;
    /// <summary>Cool-down seconds left (scaled time).</summary>
    public float delaying;
    public SkillKind kind;
    /// <summary>Radial overlay; its fill shows the cool-down.</summary>
    public Image? imgCooldown;
    /// <summary>The number of uses left.</summary>
    public Label? txtValue;
    /// <summary>Cool-down length in seconds.</summary>
    public float delay = 2f;

    private GameManager? mGame;
    private MoneysManager? mWallet;
    private Action? mOnClick;
    private Eventon<SkillKind>.Delegate<SkillKind>? mOnSkill;

    public Button? ThisBtn => ComponentGetter.Fetch(this, ref mThisBtn);

    protected override void OnAppear()
    {
        var button = ThisBtn;
        if (button is not null)
        {
            mGame = Singleton<GameManager>.Instance;
            mWallet = Singleton<MoneysManager>.Instance;
            // Enabled again, the button keeps a single handler.
            mOnClick ??= Click;
            button.RemoveListener(mOnClick);
            button.AddListener(mOnClick);
        }
        Display();
        // The delegate is kept in a field so that OnDisappear removes the same one that was added
        // here.
        Eventon<SkillKind>.EventStatic += mOnSkill ??= OnSkill;
    }

    protected override void OnDisappear() => Eventon<SkillKind>.EventStatic -= mOnSkill!;

    protected override void OnCyclic()
    {
        if (delaying > 0f) delaying -= Time.DeltaTime;
        // With delay 2 and 0.5 seconds left the fill is 0.25. A delay of zero cannot be divided
        // by, so the fill is then 0.
        if (imgCooldown is not null) imgCooldown.FillAmount = delay > 0f ? delaying / delay : 0f;
    }

    private void Click()
    {
        if (delaying > 0f) return;
        var game = mGame.Exists() ? mGame : mGame = Singleton<GameManager>.Instance;
        if (game is null || game.GetGameState() != GameState.Play) return;
        var wallet = mWallet.Exists() ? mWallet : mWallet = Singleton<MoneysManager>.Instance;
        if (wallet is null) return;
        var sounds = Singleton<SoundsManager>.Instance;

        switch (kind)
        {
            case SkillKind.Magic:
                // Leaves before paying, so an empty stock costs nothing and sends no event.
                if (wallet.GetMoneyData().magicSkill <= 0) return;
                wallet.PayMagic(1);
                sounds?.Play(AudioKind.Effect, sounds.sfxBlast, false);
                Eventon<SkillKind>.Trigger(SkillKind.Magic);
                if (!game.GetBasicTutorial().isMagic)
                {
                    UITutorial.Show();
                    UITutorial.Instance?.EnableMagicPanel(true);
                }
                break;
            case SkillKind.Pushup:
                if (wallet.GetMoneyData().pushupSkill <= 0) return;
                wallet.PayPushup(1);
                sounds?.Play(AudioKind.Effect, sounds.sfxPush, false);
                // Container answers this event during play by climbing to a goal set above its
                // current position.
                Eventon<SkillKind>.Trigger(SkillKind.Pushup);
                var pool = ObjectsManager.Instance;
                var panel = Singleton<Panet>.Instance;
                if (pool is null || panel is null) return;
                pool.Use(ObjectKind.FxPush, panel.Transform, false, false);
                if (!game.GetBasicTutorial().isPushup)
                {
                    UITutorial.Show();
                    UITutorial.Instance?.EnablePushupPanel(true);
                }
                break;
        }
        Display();
    }

    private void Display()
    {
        var wallet = mWallet.Exists() ? mWallet : mWallet = Singleton<MoneysManager>.Instance;
        if (txtValue is null || imgCooldown is null || wallet is null) return;
        // Only a momentary clear: during a cool-down the next OnCyclic writes the real fraction
        // again.
        imgCooldown.FillAmount = 0f;
        var money = wallet.GetMoneyData();
        int count = kind == SkillKind.Magic ? money.magicSkill : money.pushupSkill;
        txtValue.Text = NumberText.Of(count);
    }

    private void OnSkill(SkillKind used)
    {
        // Sets the full length rather than adding to what is left. A button without an overlay
        // keeps its delaying unchanged, so the event does not hold it back.
        if (imgCooldown is not null) delaying = delay;
    }
}
