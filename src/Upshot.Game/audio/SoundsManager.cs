using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The game's effect clips and the one entry through which every component plays them; also
/// plays the revive effect when the game enters <see cref="GameState.Revive"/>.
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public AudioClip? sfxClick;
    public AudioClip? sfxShoot;
    public AudioClip? sfxMerge;
    public AudioClip? sfxRevive;
    public AudioClip? sfxWin;
    public AudioClip? sfxSmoke;
    public AudioClip? sfxUnlock;
    public AudioClip? sfxGetFree;
    public AudioClip? sfxCoin;
    public AudioClip? sfxUnblock;
    public AudioClip? sfxBomb;
    public AudioClip? sfxFrozen;
    public AudioClip? sfxFast;
    public AudioClip? sfxLeaf;
    public AudioClip? sfxQuest;
    public AudioClip? sfxMagic;
    public AudioClip? sfxGetMagic;
    public AudioClip? sfxBlast;
    public AudioClip? sfxPush;

    /// <summary>A clip held back while it repeats; empty unless set on the scene.</summary>
    public AudioClip? savedClip;
    public bool isCollision;

    private Eventon<GameState>.Delegate<GameState>? mOnGameState;

    protected override void OnEnable()
    {
        mOnGameState ??= OnGameState;
        Eventon<GameState>.EventStatic += mOnGameState;
    }

    protected override void OnDisable()
    {
        if (mOnGameState is not null) Eventon<GameState>.EventStatic -= mOnGameState;
    }

    public void Play(AudioKind kind, AudioClip? clip, bool isLoop)
    {
        var audios = AudiosManager.Instance;
        if (audios is null || clip is null) return;
        if (savedClip is not null && savedClip == clip)
        {
            savedClip = clip;
            isCollision = true;
            StartRoutine(EnableCollision(false, clip.Length));
            return;
        }
        isCollision = false;
        audios.Play(kind, clip, isLoop);
    }

    public IEnumerator EnableCollision(bool isStatus, float seconds)
    {
        yield return new WaitSeconds(seconds);
        isCollision = isStatus;
    }

    private void OnGameState(GameState param)
    {
        if (param == GameState.Revive) Play(AudioKind.Effect, sfxRevive, false);
    }
}
