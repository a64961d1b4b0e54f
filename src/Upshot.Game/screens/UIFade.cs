using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A veil that covers the screen for a moment when the game pauses, then closes itself. It counts
/// real time, so it also closes while the pause has stopped the game's time.
/// </summary>
public sealed class UIFade : Dialog<UIFade>
{
    /// <summary>How long the veil stays, in real seconds (set on the template).</summary>
    public float time;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable() => StartRoutine(CloseLater());

    private IEnumerator CloseLater()
    {
        yield return new WaitRealSeconds(time);
        Hide();
    }
}
