using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

/// <summary>
/// The built game with the ad states it broadcasts recorded (the real time each one came at), online
/// unless a test says otherwise, and the scripted video-ad service of the headless host.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    private readonly Eventon<AdStates>.Delegate<AdStates> _record;

    public AdWorld(GameOptions? options = null, Action<GameFixture>? beforeBuild = null)
    {
        Fixture = new GameFixture(build: beforeBuild is null && options is null);
        if (Fixture.Builder is null)
        {
            beforeBuild?.Invoke(Fixture);
            SceneBuilder.Build(Scene, options);
        }
        Scene.NetworkReachable = () => Online;
        _record = s => Broadcasts.Add((s, Scene.Time.UnscaledTime));
        Eventon<AdStates>.EventStatic += _record;
    }

    public GameFixture Fixture { get; }
    public Scene Scene => Fixture.Scene;
    public ScriptedVideoAds VideoAds => Fixture.Host.VideoAds;
    public bool Online { get; set; } = true;
    public List<(AdStates State, double At)> Broadcasts { get; } = new();
    public List<AdStates> States => Broadcasts.Select(b => b.State).ToList();
    public MoneyData Wallet => Singleton<MoneysManager>.Instance!.GetMoneyData();
    public AdRewardManager Rewards => Singleton<AdRewardManager>.Instance!;

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>A press at a widget's centre, a frame after it was first drawn.</summary>
    public void Tap(SceneObject widget)
    {
        Step();
        Fixture.Host.Tap(widget.Transform.Position);
    }

    public void Dispose()
    {
        Eventon<AdStates>.EventStatic -= _record;
        Fixture.Dispose();
    }
}
