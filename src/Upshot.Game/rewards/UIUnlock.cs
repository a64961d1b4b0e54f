using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The card after a purchase with coins: the new face on a sample block, or the new theme.</summary>
public sealed class UIUnlock : Dialog<UIUnlock>
{
    public Button? btnClose;
    public TabUnlock[] tabs = [];
    /// <summary>The face tab's sample block.</summary>
    public Image? imgBlock, imgBlend, imgFace, imgBoder;
    /// <summary>The theme tab's picture.</summary>
    public Image? imgTheme;

    private Action? mOnClose;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(static s => s.sfxUnlock);
        HideTabs();
        ScreenKit.Listen(btnClose, mOnClose ??= OnClose);
    }

    /// <summary>Shows every tab of <paramref name="kind"/>; tabs of other kinds keep their state.</summary>
    public void ShowTab(ObjectKind kind)
    {
        foreach (var t in tabs)
            if (t is not null && t.kind == kind) t.tab?.SetActive(true);
    }

    public void ShowTabBlock(Rgba blockColor, Rgba blendColor, Sprite? sprFace)
    {
        ShowTab(ObjectKind.ItemBlock);
        if (imgBlock is not null) imgBlock.Color = blockColor;
        if (imgBlend is not null) imgBlend.Color = blendColor;
        if (imgBoder is not null) imgBoder.Sprite = sprFace;
        if (imgFace is not null) imgFace.Sprite = sprFace;
    }

    public void ShowTabTheme(Sprite? sprTheme)
    {
        ShowTab(ObjectKind.ItemTheme);
        if (imgTheme is not null) imgTheme.Sprite = sprTheme;
    }

    private void HideTabs()
    {
        foreach (var t in tabs) t?.tab?.SetActive(false);
    }

    private void OnClose()
    {
        HideTabs();
        Hide();
    }
}
