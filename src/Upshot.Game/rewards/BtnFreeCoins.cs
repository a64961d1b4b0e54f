using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The main menu's free-coins button: it plays the rewarded video of the video-ad service, whose
/// reward the ad-reward manager pays. During the cool-down it is greyed and counts the seconds down.
/// </summary>
public sealed class BtnFreeCoins : Behaviour
{
    public const string CaptionKey = "ads.free.coins";

    public Button? button;
    public Image? imgFace;
    public Label? txtCaption;
    public Rgba readyColor = Rgba.White;
    public Rgba coolingColor = Rgba.White;

    private int mShown = -1;
    private Action? mOnClick, mOnLanguage;

    protected override void OnEnable()
    {
        ScreenKit.Listen(button, mOnClick ??= OnClick);
        Scene.Strings.Changed += mOnLanguage ??= Redraw;
        Redraw();
    }

    protected override void OnDisable() => Scene.Strings.Changed -= mOnLanguage!;

    protected override void Update()
    {
        if (Waiting() != mShown) Redraw();
    }

    private static int Waiting() => Singleton<AdRewardManager>.Instance?.GetWaitingSecond() ?? 0;

    private void OnClick()
    {
        if (Waiting() > 0 || Singleton<AdRewardManager>.Instance is null) return;
        AdVideo.Show();
    }

    private void Redraw()
    {
        int waiting = mShown = Waiting();
        bool ready = waiting <= 0 && Singleton<AdRewardManager>.Instance is not null;
        if (button is not null) button.Interactable = ready;
        if (imgFace is not null) imgFace.Color = ready ? readyColor : coolingColor;
        if (txtCaption is not null) txtCaption.Text = waiting > 0 ? $"{waiting / 60}:{waiting % 60:00}" : Scene.Strings[CaptionKey];
    }
}
