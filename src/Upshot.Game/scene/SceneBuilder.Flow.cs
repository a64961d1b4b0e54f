/*
 * Adds the game manager and registers a how-to card that either of its buttons closes.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    partial void BuildFlow()
    {
        Add<GameManager>("Game Manager");
        // BuildFoundation must run first, since RegisterDialog appends to _dialogs.
        RegisterDialog(HowToDialog());
    }

    private Template HowToDialog() =>
        DialogTemplate<UIHowTo>("UIHowTo", (root, _) =>
        {
            var card = Card(root, new Vector2(860, 900), "settings.howto", UIHowTo.Hide);
            // Spans y 250 down to -270, clearing the title, which ends at 285.
            UiText("Txt Rules", card, new Vector2(0, -10), new Vector2(720, 520), "howto.rules", 44, CardArt.Ink);
            CardButton(card, "Btn Got It", new Vector2(0, -340), "lesson.gotit", UIHowTo.Hide);
        });
}
