using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The sound on/off button: flips music and effects; its picture follows the music switch.</summary>
public sealed class BtnSound : Behaviour
{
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
        audios.OnAudioInverse(AudioKind.Background);
        audios.OnAudioInverse(AudioKind.Effect);
        ShowPicture();
    }

    private void ShowPicture()
    {
        var audios = AudiosManager.Instance;
        if (audios is null || ThisButton?.GetComponent<Image>() is not { } image) return;
        image.Sprite = audios.GetAudiosData().isBackground ? sprOn : sprOff;
    }
}
