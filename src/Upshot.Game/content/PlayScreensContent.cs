using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The motion of the play screens: how cards and backdrops come in, the border's states around
/// the board, the revive timer's tick, the reward's pop after a doubled reward and the win's
/// celebration. Every clip of a card runs on real time, so a card moves while the game is paused.
/// </summary>
internal static class PlayScreensContent
{
    /// <summary>The border's second look (fast drop) sits this far above the first (frozen); the clips' offsets pick one.</summary>
    public const float BoderLookSpacing = 4000f;

    /// <summary>A backdrop fading in.</summary>
    public static AnimationClip FadeIn(float length = 0.2f) => new("animPlay", length)
    {
        Alpha = new Track(new Key(0f, 0f), new Key(length, 1f, Ease.Smooth)),
    };

    /// <summary>A card or piece popping in after <paramref name="delay"/> seconds, overshooting a little.</summary>
    public static AnimationClip Pop(float delay = 0f, float from = 0.82f) => new("animPlay", delay + 0.32f)
    {
        Scale = new Track(new Key(0f, from), new Key(delay, from, Ease.Linear), new Key(delay + 0.32f, 1f, Ease.OutBack)),
        Alpha = new Track(new Key(0f, 0f), new Key(delay, 0f, Ease.Linear), new Key(delay + 0.14f, 1f, Ease.Smooth)),
    };

    /// <summary>A piece that drops in from <paramref name="rise"/> units above.</summary>
    public static AnimationClip Drop(float delay, float rise = 60f) => new("animPlay", delay + 0.35f)
    {
        OffsetY = new Track(new Key(0f, rise), new Key(delay, rise, Ease.Linear), new Key(delay + 0.35f, 0f, Ease.OutBack)),
        Alpha = new Track(new Key(0f, 0f), new Key(delay, 0f, Ease.Linear), new Key(delay + 0.18f, 1f, Ease.Smooth)),
    };

    /// <summary>A slow endless turn, for the light behind the win card.</summary>
    public static AnimationClip Spin(float period) => new("animPlay", period, loop: true)
    {
        Rotation = new Track(new Key(0f, 0f, Ease.Linear), new Key(period, -360f, Ease.Linear)),
        Alpha = new Track(new Key(0f, 0.85f), new Key(period / 2f, 1f, Ease.Smooth), new Key(period, 0.85f, Ease.Smooth)),
    };

    /// <summary>The reward's cheer after the video paid it again.</summary>
    public static AnimationClip WatchCallBack() => new(UIWin.WatchCallBack, 0.7f)
    {
        Scale = new Track(new Key(0f, 1f), new Key(0.12f, 1.28f, Ease.Smooth), new Key(0.3f, 0.94f, Ease.Smooth), new Key(0.45f, 1.06f, Ease.Smooth), new Key(0.7f, 1f, Ease.Smooth)),
        Rotation = new Track(new Key(0f, 0f), new Key(0.1f, -4f, Ease.Smooth), new Key(0.25f, 4f, Ease.Smooth), new Key(0.4f, 0f, Ease.Smooth)),
    };

    /// <summary>One beat a second: the revive timer swells as its number changes (scaled time, like its count-down).</summary>
    public static AnimationClip Tick() => new("animPlay", 1f, loop: true)
    {
        Scale = new Track(new Key(0f, 1.14f), new Key(0.25f, 1f, Ease.Smooth), new Key(1f, 1f, Ease.Linear)),
    };

    /// <summary>The border's states: hidden, the frozen look fading in and out, the fast-drop look flaring.</summary>
    public static AnimationClip[] Boder() =>
    [
        new(UIGameplay.AnimIdle, 0.01f) { Alpha = new Track(new Key(0f, 0f)) },
        new(UIGameplay.AnimFadeIn, 0.45f) { Alpha = new Track(new Key(0f, 0f), new Key(0.45f, 1f, Ease.Smooth)) },
        new(UIGameplay.AnimFadeOut, 0.6f) { Alpha = new Track(new Key(0f, 1f), new Key(0.6f, 0f, Ease.Smooth)) },
        new(UIGameplay.AnimFlare, 0.7f, loop: true)
        {
            OffsetY = new Track(new Key(0f, -BoderLookSpacing)),
            Alpha = new Track(new Key(0f, 1f), new Key(0.35f, 0.55f, Ease.Smooth), new Key(0.7f, 1f, Ease.Smooth)),
        },
    ];
}
