namespace Upshot.Engine;

/// <summary>Holds the scene's scaled time while it is live (a full-screen card carries one); real time goes on.</summary>
public sealed class TimeHold : Behaviour
{
    protected override void OnEnable() => Time.Hold();
    protected override void OnDisable() => Time.Release();
}
