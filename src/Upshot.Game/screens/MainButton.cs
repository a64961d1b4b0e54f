using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Marks the button of its card that Enter presses: Play, Next level, Resume, Try again, a lesson's button.</summary>
public sealed class MainButton : Behaviour
{
    private Button? mThisButton;

    public Button? ThisButton => ComponentGetter.Cached(this, ref mThisButton);
}
