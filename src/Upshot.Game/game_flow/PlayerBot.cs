using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A bot that plays the whole game as a player does, from the intro on, by pressing the real buttons
/// through the engine's pointer path: the lessons, the ready card, the board, the revive offer (coins
/// when it has them, the video otherwise), the win and lose cards, Next level or Home, the video for
/// a heart when it has none; it closes every ad card that covers what it wants to press and sits out
/// the videos it asked for. It pauses a little between presses, as a hand would.
/// </summary>
public class PlayerBot : Behaviour
{
    public BotRule rule;
    /// <summary>Real seconds between two presses on the screens.</summary>
    public float think = 0.4f;
    /// <summary>Real seconds a video it asked for may take before it gives up waiting.</summary>
    public float videoWait = 40f;
    /// <summary>Real seconds it waits for a heart to come back after a video failed.</summary>
    public float heartWait = 120f;
    /// <summary>Out of how many results it goes Home instead of on.</summary>
    public int homeOneIn = 5;
    /// <summary>Where on the board it taps to shoot a lane.</summary>
    public float shotY = -200f;

    private readonly LanePicker mPicker = new();
    private float mWait;
    private float mWatching;
    private float mRested;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (mWatching > 0f) mWatching -= dt;
        if (mRested > 0f) mRested -= dt;
        if (mWait > 0f) { mWait -= dt; return; }

        var top = TopDialog();
        switch (top)
        {
            case UITutorial tutorial: Lesson(tutorial); break;
            case UIRevive revive: Revive(revive); break;
            case UILose lose: Press(Chance() ? lose.btnHome : lose.btnTry); break;
            case UIWin win: Press(Chance() ? win.btnHome : win.btnNext); break;
            case UIRegenReport report: OutOfHearts(report); break;
            case UIReady ready: if (CanPlay()) Press(ready.btnPlay); break;
            case UIMain main: if (CanPlay()) Press(main.btnPlay); break;
            case UIPause pause: Press(pause.btnResume); break;
            case UIGameplay or UIIntro or UIFade or null: Shoot(); break;
            default: Dismiss(top); break;
        }
    }

    private bool Chance() => Scene.Random.Range(0, Math.Max(1, homeOneIn)) == 0;

    /// <summary>The dialog drawn on top of the others.</summary>
    private static Dialog? TopDialog()
    {
        var manager = UIsManager.Instance;
        if (manager is null) return null;
        Dialog? top = null;
        int order = int.MinValue;
        var list = manager.dialogList;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (!d.Exists() || !d.SceneObject.ActiveInHierarchy || d.GetComponent<Canvas>() is not { } canvas) continue;
            if (canvas.SortingOrder >= order) { order = canvas.SortingOrder; top = d; }
        }
        return top;
    }

    // A lesson moves on by its own button; the shoot lesson has none and waits for a tap on the board.
    private void Lesson(UITutorial tutorial)
    {
        var button = FirstButton(tutorial.SceneObject);
        if (button is not null) Press(button);
        else Shoot();
    }

    private void Revive(UIRevive revive)
    {
        var wallet = Singleton<MoneysManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        if (Shown(revive.btnCoinRevive) && wallet is not null && game is not null && wallet.GetMoneyData().coin >= game.GetRevivePrice())
            Press(revive.btnCoinRevive);
        else if (Shown(revive.btnAdRevive)) Watch(revive.btnAdRevive);
        else Press(revive.btnResume);
    }

    // A video for a heart; when one has just failed, close the card and give the hearts time to come back.
    private void OutOfHearts(UIRegenReport report)
    {
        var video = report.SceneObject.GetComponentInChildren<LblHeartAD>()?.GetComponent<Button>();
        if (Hearts() > 0 || mRested > 0f || !Shown(video))
        {
            Press(report.btnClose);
            return;
        }
        if (Watch(video)) mRested = heartWait;
    }

    private bool CanPlay() => Hearts() > 0 || mRested <= 0f;

    private static int Hearts() => Singleton<MoneysManager>.Instance?.GetMoneyData().heart ?? 0;

    private bool Watch(Button? button)
    {
        if (!Press(button)) return false;
        mWatching = videoWait;
        return true;
    }

    private void Dismiss(Dialog dialog)
    {
        var close = CloseButton(dialog.SceneObject);
        if (close is not null && Shown(close)) Press(close);
        else
        {
            Scene.Input.PressBack();
            mWait = think;
        }
    }

    private void Shoot()
    {
        mPicker.rule = rule;
        if (mPicker.PickNow(Scene) is not { } x) return;
        var at = new Vector2(x, shotY);
        var hit = Scene.Draw.HitTest(at);
        if (hit is null) return;
        if (Up<Touch>(hit) is null) { CloseCover(hit); return; }
        mWatching = 0f;
        Scene.Input.TapWorld(at);
    }

    /// <summary>Presses <paramref name="button"/> where it is drawn, or first closes what covers it; true when pressed.</summary>
    private bool Press(Button? button)
    {
        if (!Shown(button)) return false;
        var at = CentreOf(button!.SceneObject);
        var hit = Scene.Draw.HitTest(at);
        if (hit is null) return false;
        if (Up<Button>(hit) != button)
        {
            CloseCover(hit);
            return false;
        }
        // Nothing covers the screens any more: a video asked for is over.
        mWatching = 0f;
        Scene.Input.TapWorld(at);
        mWait = think;
        return true;
    }

    // Something of another screen (an ad card, say) lies over the target: its close button, unless it is the video asked for.
    private void CloseCover(SceneObject hit)
    {
        if (mWatching > 0f) return;
        var root = hit;
        while (root.Parent is not null) root = root.Parent;
        var close = CloseButton(root);
        if (close is null) return;
        var at = CentreOf(close.SceneObject);
        if (Scene.Draw.HitTest(at) is not { } top || Up<Button>(top) != close) return;
        Scene.Input.TapWorld(at);
        mWait = think;
    }

    private static bool Shown(Button? button) => button.Exists() && button!.Interactable && button.SceneObject.ActiveInHierarchy;

    private readonly List<Button> mButtons = new();

    private Button? FirstButton(SceneObject root)
    {
        mButtons.Clear();
        root.GetComponentsInChildren(mButtons);
        for (int i = 0; i < mButtons.Count; i++)
            if (Shown(mButtons[i])) return mButtons[i];
        return null;
    }

    // Cards and dialogs name their closing cross "Btn Close".
    private Button? CloseButton(SceneObject root)
    {
        mButtons.Clear();
        root.GetComponentsInChildren(mButtons);
        for (int i = 0; i < mButtons.Count; i++)
            if (mButtons[i].SceneObject.Name == "Btn Close" && Shown(mButtons[i])) return mButtons[i];
        return null;
    }

    private static T? Up<T>(SceneObject o) where T : class
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (p.GetComponent<T>() is { } c) return c;
        return null;
    }

    private static Vector2 CentreOf(SceneObject o)
    {
        var rect = o.GetComponent<RectBox>();
        var local = rect is null ? Vector2.Zero : rect.Size * (new Vector2(0.5f) - rect.Pivot);
        return o.Transform.WorldMatrix.Apply(local);
    }
}
