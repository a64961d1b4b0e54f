using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game.Tests.GameFlow;

/// <summary>The bot that plays from the intro through the real screens, on the headless host.</summary>
public sealed class PlayerBotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("upshot-bot-").FullName;
    private readonly MemoryPreferenceStore _prefs = new();
    private HeadlessHost? _host;
    private ScriptedNativePart? _native;

    public void Dispose()
    {
        _host?.Scene.Clear();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A run of the program on the same folder and store: the intro first, the bot at the controls.</summary>
    private GameSummary Start(int seed)
    {
        _host?.Scene.Clear();
        _host = new HeadlessHost(seed);
        _native = new ScriptedNativePart();
        _host.Scene.Native.Part = _native;
        _native.On("getTime", (args, wire) => wire.Send(args[0], args[1], DateTime.Now.ToString(CultureInfo.CurrentCulture)));
        _native.On("showRewardVideo", (_, wire) => wire.Send(GameSdkBridge.ObjectName, "VideoSuccess", ""));
        Storage.Use(_prefs, _folder);
        SceneBuilder.Build(_host.Scene, new GameOptions { Intro = true, Autoplay = true });
        return _host.Scene.FindObjectOfType<GameSummary>()!;
    }

    private void RunUntil(Func<bool> done, float minutes)
    {
        for (int frame = 0; frame < minutes * 3600 && !done(); frame++) _host!.Step();
        Assert.True(done(), $"not reached in {minutes} minutes of play: {GameSummary.Describe(_host!.Scene)}");
    }

    [Fact]
    public void From_a_fresh_folder_it_learns_wins_loses_runs_out_of_hearts_gets_one_back_and_a_restart_goes_on()
    {
        var summary = Start(seed: 11);
        var game = Singleton<GameManager>.Instance!;
        var wallet = Singleton<MoneysManager>.Instance!;
        int hearts = wallet.GetMoneyData().heart;

        RunUntil(() => summary.won >= 2, minutes: 6);
        var lessons = game.GetBasicTutorial();
        Assert.True(lessons.isShoot && lessons.isMerge, "the first game's lessons were gone through");
        Assert.True(XmlPrefs.Get<LevelData>("LevelManager").level >= 2);
        // Every game started from the ready card paid a heart.
        Assert.True(wallet.GetMoneyData().heart < hearts || _native!.CountOf("showRewardVideo") > 0);

        // A board that falls fast and no longer jumps at merges beats the bot: it revives once with the coins it has left, then loses.
        var board = Singleton<Container>.Instance!;
        board.normalSpeed = board.returnSpeed = 900f;
        board.upPosition = 0f;
        int price = game.GetRevivePrice();
        wallet.PayCoin(wallet.GetMoneyData().coin - price);
        var states = new List<GameState>();
        Eventon<GameState>.Delegate<GameState> seen = states.Add;
        Eventon<GameState>.EventStatic += seen;
        RunUntil(() => summary.lost >= 2 && _native!.CountOf("showRewardVideo") > 0 && wallet.GetMoneyData().heart > 0, minutes: 30);
        Eventon<GameState>.EventStatic -= seen;
        Assert.Contains(GameState.Revive, states);
        Assert.True(wallet.GetMoneyData().coin < price + 25 * summary.won, "the revive was paid");
        Assert.Equal(wallet.GetMoneyData().heart, XmlPrefs.Get<MoneyData>("MoneysManager").heart);
        int level = XmlPrefs.Get<LevelData>("LevelManager").level;
        int won = summary.won;

        // The next run starts at the main menu, skips the lessons and goes on from the saved level.
        summary = Start(seed: 12);
        RunUntil(() => UIMain.Instance is not null, minutes: 1);
        Assert.Null(UITutorial.Instance);
        Assert.Equal(level, Singleton<LevelManager>.Instance!.GetLevel());
        RunUntil(() => summary.won >= 1, minutes: 6);
        Assert.Equal(level + 1, XmlPrefs.Get<LevelData>("LevelManager").level);
        Assert.True(won >= 2);
    }
}
