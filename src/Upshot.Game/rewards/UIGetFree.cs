/*
 * Shows an amount with one of two icons. Enabling makes both icons transparent; Display then
 * writes the amount and turns the matching icon opaque, so callers open the dialog first and call
 * Display on the live instance afterwards.
 */
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A free reward's card: "+" an amount in the coin or the leaf look.</summary>
public sealed class UIGetFree : Dialog<UIGetFree>
{
    public Button? btnClose;
    public Label? txtValue;
    public Rgba coinColor = Rgba.White;
    public Rgba leafColor = Rgba.White;
    public Image? icoCoin;
    public Image? icoLeaf;

    private static readonly Action OnClose = Hide;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(s => s.sfxGetFree);
        ScreenKit.Listen(btnClose, OnClose);
        // Display reveals one icon and never hides the other, so both have to start transparent
        // here.
        if (icoCoin is not null) icoCoin.Color = icoCoin.Color.WithAlpha(0f);
        if (icoLeaf is not null) icoLeaf.Color = icoLeaf.Color.WithAlpha(0f);
    }

    public void Display(Reward kind, int value)
    {
        if (txtValue is null) return;
        txtValue.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        // A kind other than Leaf gets the coin look.
        if (kind == Reward.Leaf)
        {
            txtValue.Color = leafColor;
            if (icoLeaf is not null) icoLeaf.Color = Rgba.White;
        }
        else
        {
            txtValue.Color = coinColor;
            if (icoCoin is not null) icoCoin.Color = Rgba.White;
        }
    }
}
