using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Says "not enough" without changing anything: the price shakes and a short hint rises and fades.
/// </summary>
public sealed class RefusedHint : Component
{
    public const string AnimShake = "animShake";
    public const string AnimHint = "animHint";

    /// <summary>The price that shakes.</summary>
    public Animator? shake;
    /// <summary>The hint; hidden until the first refusal, its clip ends faded out.</summary>
    public Animator? hint;

    public void Play()
    {
        shake?.Play(AnimShake);
        if (hint is null) return;
        hint.SceneObject.SetActive(true);
        hint.Play(AnimHint);
    }
}
