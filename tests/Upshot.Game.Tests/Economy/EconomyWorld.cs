using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

/// <summary>
/// The real game scene with a wallet and a regeneration record stored before it starts, as a
/// returning player would have them. Time answers are scripted per test.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    /// <param name="timeAnswer">when set, every "getTime" from the start on is answered with this moment</param>
    public EconomyWorld(MoneyData? money = null, RegenData? regen = null, bool native = true, int? timeAnswer = null)
    {
        Fixture = new GameFixture(build: false);
        if (!native) Fixture.Scene.Native.Part = null;
        if (timeAnswer is { } moment) AnswerTimeWith(moment);
        if (money is not null) XmlPrefs.Set("MoneysManager", money);
        if (regen is not null) XmlPrefs.Set("RegenData", regen);
        Builder = SceneBuilder.Build(Fixture.Scene);
    }

    public GameFixture Fixture { get; }
    public SceneBuilder Builder { get; }
    public ScriptedNativePart Native => Fixture.Native;
    public Scene Scene => Fixture.Scene;
    public MoneysManager Wallet => Singleton<MoneysManager>.Instance!;
    public GameSdkBridge Bridge => GameSdkBridge.Instance!;
    public MoneyData Money => Wallet.GetMoneyData();
    public RegenData Regen => Wallet.GetRegenData();

    /// <summary>Every "getTime" is answered, on the next frame, with the moment <paramref name="moment"/>.</summary>
    public void AnswerTimeWith(int moment) => AnswerTimeWith(Moments.Text(moment));

    public void AnswerTimeWith(string text) =>
        Native.On("getTime", (args, wire) => wire.Send(args[0], args[1], text));

    /// <summary>How many times the wallet asked for the time for <paramref name="callback"/>.</summary>
    public int TimeRequests(string callback) =>
        Native.Calls.Count(c => c.Method == "getTime" && c.Arguments.Length == 2 && c.Arguments[0] == "Money Manager" && c.Arguments[1] == callback);

    public string Countdown => $"{Regen.hourSpan}:{Regen.minutesSpan:00}:{Regen.secondSpan:00}";

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    public void Dispose() => Fixture.Dispose();
}

/// <summary>Moments as the wallet counts them (whole seconds of universal time since 1970) and as the native part writes them.</summary>
internal static class Moments
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A fixed moment far from any daylight-saving change: 15 January 2026, 12:00 universal time.</summary>
    public static readonly int Base = Of(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));

    public static int Of(DateTime utc) => (int)(utc - Epoch).TotalSeconds;

    /// <summary>The local time's default text form, as the native part sends it.</summary>
    public static string Text(int moment) => Epoch.AddSeconds(moment).ToLocalTime().ToString();

    /// <summary>The form of an HTTP <c>Date</c> header.</summary>
    public static string HttpDate(int moment) => Epoch.AddSeconds(moment).ToString("r");
}

/// <summary>Records what a bus channel carries while open.</summary>
internal sealed class Heard<T> : IDisposable
{
    public Heard() => Eventon<T>.EventStatic += OnEvent;

    public List<T> Payloads { get; } = new();
    public int Count => Payloads.Count;

    private void OnEvent(T payload) => Payloads.Add(payload);

    public void Dispose() => Eventon<T>.EventStatic -= OnEvent;
}
