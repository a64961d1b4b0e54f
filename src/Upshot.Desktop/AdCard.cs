using System.Globalization;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>
/// A simulated ad shown over the game on the desktop: a rewarded video that counts down in real
/// seconds (so it runs while the game is paused), or an interstitial that can be closed after
/// <see cref="closeAfter"/> real seconds. A rewarded card answers once: watched to the end, or
/// closed (or dropped) early.
/// </summary>
internal sealed class AdCard : Behaviour
{
    /// <summary>Seconds of the video; 0 for an interstitial, which has no reward.</summary>
    public float duration;
    /// <summary>Real seconds before the card's close buttons answer.</summary>
    public float closeAfter;
    public Label? countdown;
    public Label? note;
    public Image? progress;
    public Transform? playIcon;
    public Image[] closers = [];
    /// <summary>The answer of a rewarded card: true when watched to the end.</summary>
    public Action<bool>? answered;

    private const float LingerSeconds = 0.8f;
    private static readonly Rgba Waiting = new(0.62f, 0.64f, 0.7f, 1f);
    private float _elapsed;
    private float _closeIn = -1f;
    private bool _done;
    private bool _closable;
    private int _shown = -1;
    private Rgba[] _closerColors = [];

    public bool IsRewarded => duration > 0f;

    // The card is filled in before its hooks run, so its closers are known here.
    protected override void Awake()
    {
        _closerColors = new Rgba[closers.Length];
        for (int i = 0; i < closers.Length; i++) _closerColors[i] = closers[i].Color;
        SetClosable(closeAfter <= 0f);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        if (playIcon is not null)
        {
            float pulse = 1f + 0.06f * MathF.Sin(_elapsed * 4f);
            playIcon.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        if (!_closable && _elapsed >= closeAfter) SetClosable(true);
        if (IsRewarded && !_done) Count();
        if (_closeIn >= 0f)
        {
            _closeIn -= dt;
            if (_closeIn <= 0f) Scene.Destroy(SceneObject);
        }
    }

    private void Count()
    {
        float left = duration - _elapsed;
        if (left <= 0f)
        {
            Answer(true);
            if (countdown is not null) countdown.Text = Scene.Strings["ads.card.reward.earned"];
            Retext(note, "ads.card.back");
            if (progress is not null) progress.FillAmount = 1f;
            _closeIn = LingerSeconds;
            return;
        }
        int shown = (int)MathF.Ceiling(left);
        if (countdown is not null && shown != _shown)
        {
            _shown = shown;
            countdown.Text = string.Format(CultureInfo.InvariantCulture, Scene.Strings["ads.card.reward.in"], shown);
        }
        if (progress is not null) progress.FillAmount = _elapsed / duration;
    }

    // Until then the close buttons are greyed and take no press; the note tells why.
    private void SetClosable(bool closable)
    {
        _closable = closable;
        for (int i = 0; i < closers.Length; i++)
        {
            if (closers[i].SceneObject.GetComponent<Button>() is { } button) button.Interactable = closable;
            closers[i].Color = closable ? _closerColors[i] : Waiting;
        }
        if (closable && !IsRewarded) Retext(note, "ads.card.inters.note");
    }

    private static void Retext(Label? label, string key)
    {
        if (label?.SceneObject.GetComponent<LocalizedText>() is { } text) text.Key = key;
    }

    /// <summary>The player closes the card (once it can be closed); a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (!_closable) return;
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
