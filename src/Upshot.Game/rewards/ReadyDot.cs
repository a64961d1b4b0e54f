using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The small dot on a main-menu button that shows something is ready to take: a check-in reward (or a
/// new day to advance to), or a turn of the lucky wheel. It looks again every second, since a new day
/// can begin while the menu is open.
/// </summary>
public sealed class ReadyDot : Behaviour
{
    public enum Source { CheckIn, Spin }

    public Source source;
    public Image? imgDot;

    private static readonly WaitRealSeconds OneSecond = new(1f);

    protected override void OnEnable() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            if (imgDot is not null) imgDot.SceneObject.SetActive(IsReady());
            yield return OneSecond;
        }
    }

    /// <summary>Whether there is something to take now.</summary>
    public bool IsReady()
    {
        if (source == Source.Spin) return FortunesManager.Instance?.HasTurn ?? false;
        var calendar = CheckInManager.Instance;
        var clock = TimeManager.Instance;
        return calendar is not null && clock is not null && calendar.HasReward(clock.IsNewDay(Scene.LocalClock.Now));
    }
}
