using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    partial void BuildFlow()
    {
        Add<GameManager>("Game Manager");
        RegisterDialog(HowToDialog());
    }

    private Template HowToDialog() =>
        DialogTemplate<UIHowTo>("UIHowTo", (root, _) =>
        {
            var card = Card(root, new Vector2(860, 900), "How to play", UIHowTo.Hide);
            UiLabel("Txt Rules", card, new Vector2(0, -10), new Vector2(720, 520),
                "Tap to shoot the ready block\nup into the board.\n\n" +
                "Equal neighbours merge\nand the block doubles.\n\n" +
                "Reach the target score before\nthe board reaches the cannons.",
                44, CardArt.Ink);
            CardButton(card, "Btn Got It", new Vector2(0, -340), "Got it", UIHowTo.Hide);
        });
}
