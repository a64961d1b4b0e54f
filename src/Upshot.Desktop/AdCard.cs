using System.Globalization;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>
/// A simulated ad shown over the game on the desktop: a rewarded video that counts down in real
/// seconds (so it runs while the game is paused), or an interstitial that waits to be closed.
/// A rewarded card answers once: watched to the end, or closed (or dropped) early.
/// </summary>
internal sealed class AdCard : Behaviour
{
    /// <summary>Seconds of the video; 0 for an interstitial, which has no reward.</summary>
    public float duration;
    public Label? countdown;
    public Label? note;
    public Image? progress;
    public Transform? playIcon;
    /// <summary>The answer of a rewarded card: true when watched to the end.</summary>
    public Action<bool>? answered;

    private const float LingerSeconds = 0.8f;
    private float _elapsed;
    private float _closeIn = -1f;
    private bool _done;
    private int _shown = -1;

    public bool IsRewarded => duration > 0f;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        if (playIcon is not null)
        {
            float pulse = 1f + 0.06f * MathF.Sin(_elapsed * 4f);
            playIcon.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        if (IsRewarded && !_done)
        {
            float left = duration - _elapsed;
            if (left <= 0f)
            {
                Answer(true);
                if (countdown is not null) countdown.Text = "Reward earned!";
                if (note is not null) note.Text = "Back to the game in a moment";
                if (progress is not null) progress.FillAmount = 1f;
                _closeIn = LingerSeconds;
            }
            else
            {
                int shown = (int)MathF.Ceiling(left);
                if (countdown is not null && shown != _shown)
                {
                    _shown = shown;
                    countdown.Text = "Reward in " + shown.ToString(CultureInfo.InvariantCulture) + " s";
                }
                if (progress is not null) progress.FillAmount = _elapsed / duration;
            }
        }
        if (_closeIn >= 0f)
        {
            _closeIn -= dt;
            if (_closeIn <= 0f) Scene.Destroy(SceneObject);
        }
    }

    /// <summary>The player closes the card; a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (IsRewarded) Answer(false);
        Scene.Destroy(SceneObject);
    }

    /// <summary>Takes the card away without an answer (a newer request replaces it).</summary>
    public void Abandon()
    {
        _done = true;
        Scene.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (IsRewarded) Answer(false);
    }

    private void Answer(bool watched)
    {
        if (_done) return;
        _done = true;
        answered?.Invoke(watched);
    }
}
