/*
 * Input queues the index of the next clip and, when not already in the Combo state, starts the
 * chain through PlayNext. PlayNext plays the lowest queued index and starts NextAfter, which waits
 * out the clip and calls PlayNext again. Alongside this, Update runs down holdTime, which is
 * refilled when a combo clip starts, and calls Reset once it is spent, dropping whatever is still
 * queued.
 */
using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Plays queued combo clips on an animator, one step per input, and falls back to a default clip when inputs stop.</summary>
public class Combo : Behaviour
{
    public enum ComboState { Ready = 0, Combo = 1 }

    private ComboState state;
    private List<int> anims = new();
    private int combo;
    private float holdTime;
    public float comboTime = 1f;
    public Animator? animator;
    public AnimationClip? animationDefault;
    public AnimationClip[] animationCombos = [];

    private Routine? mNextStep;

    public ComboState GetState() => state;

    protected override void OnEnable() => anims = new List<int>();

    protected override void Update()
    {
        if (state != ComboState.Combo) return;
        if (holdTime > 0f) holdTime -= Time.DeltaTime;
        else Reset();
    }

    /// <summary>Queues the next combo step.</summary>
    public void Input()
    {
        // With three clips, a fourth input is ignored until Cancel sets the index back to 0.
        if (combo >= animationCombos.Length) return;
        anims.Add(combo);
        combo++;
        if (state != ComboState.Combo && animator is not null && animationCombos.Length > 0)
        {
            state = ComboState.Combo;
            PlayNext();
        }
    }

    /// <summary>Stops and clears the queue.</summary>
    public void Cancel()
    {
        StopRoutine(mNextStep);
        mNextStep = null;
        state = ComboState.Ready;
        anims.Clear();
        combo = 0;
        holdTime = 0f;
    }

    /// <summary>Cancels, then plays the default clip.</summary>
    public void Reset()
    {
        Cancel();
        if (animationDefault is null || animator is null) return;
        foreach (var clip in animator.Clips)
            if (clip.Name == animationDefault.Name) animator.Play(clip.Name);
    }

    private void PlayNext()
    {
        if (anims.Count == 0)
        {
            StopRoutine(mNextStep);
            mNextStep = null;
            return;
        }
        int a = anims.Min();
        if (animator is null || a >= animationCombos.Length) return;
        var wanted = animationCombos[a];
        foreach (var clip in animator.Clips)
        {
            if (clip.Name != wanted.Name) continue;
            // If the clip outlasts comboTime, Update resets first: with comboTime 1 and a clip of
            // 1.5 seconds, the next queued step is cancelled.
            holdTime = comboTime;
            animator.Play(clip.Name);
            StopRoutine(mNextStep);
            mNextStep = StartRoutine(NextAfter(clip.Length));
            anims.Remove(a);
        }
    }

    private IEnumerator NextAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        // Cleared first, so that PlayNext does not stop the very routine it is being called from.
        mNextStep = null;
        PlayNext();
    }
}
