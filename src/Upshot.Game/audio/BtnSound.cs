using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A sound on/off button. Of kind <see cref="AudioKind.All"/> it flips music and effects and its picture
/// follows the music switch; of kind <see cref="AudioKind.Background"/> or <see cref="AudioKind.Effect"/>
/// it flips and shows that switch alone.
/// </summary>
public sealed class BtnSound : Behaviour
{
    public AudioKind kind = AudioKind.All;
    private Button? mThisButton;
    public Sprite? sprOn;
    public Sprite? sprOff;

    private Action? mOnClick;
    private Button? mListening;

    private Button? ThisButton => mThisButton.Exists() ? mThisButton : mThisButton = GetComponent<Button>();

    protected override void OnEnable()
    {
        var button = ThisButton;
        if (button is null || AudiosManager.Instance is null) return;
        ShowPicture();
        mOnClick ??= OnClick;
        button.AddListener(mOnClick);
        mListening = button;
    }

    // Without this, every re-opening of the screen would add one more handler and a press would flip twice.
    protected override void OnDisable()
    {
        if (mListening.Exists() && mOnClick is not null) mListening!.RemoveListener(mOnClick);
        mListening = null;
    }

    private void OnClick()
    {
        var audios = AudiosManager.Instance;
        if (audios is null) return;
        if (kind == AudioKind.All)
        {
            audios.OnAudioInverse(AudioKind.Background);
            audios.OnAudioInverse(AudioKind.Effect);
        }
        else audios.OnAudioInverse(kind);
        ShowPicture();
    }

    private void ShowPicture()
    {
        var audios = AudiosManager.Instance;
        if (audios is null || ThisButton?.GetComponent<Image>() is not { } image) return;
        var data = audios.GetAudiosData();
        image.Sprite = (kind == AudioKind.Effect ? data.isEffect : data.isBackground) ? sprOn : sprOff;
    }
}
