using System.Text.RegularExpressions;
using Upshot.Game.Content;
using static Upshot.Desktop.Tests.HalfSizeWindow;

namespace Upshot.Desktop.Tests;

/// <summary>
/// The ads as a player meets them in a real window: a lost level's revive offer outlives the video
/// card, the gift and the free coins pay into the wallet, and the tester's panel opens from the command line.
/// Each run ends by SIGTERM, which stops the program after its frame and writes the screenshot of that moment.
/// </summary>
[Collection(nameof(BoardWindowTests))]
public sealed class AdsWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-ads-").FullName;

    /// <summary>Where the screenshots are kept for a person to look at (UPSHOT_SHOTS), else beside the data.</summary>
    private readonly string _shots = Environment.GetEnvironmentVariable("UPSHOT_SHOTS") is { Length: > 0 } d ? Directory.CreateDirectory(d).FullName : Path.GetTempPath();

    // The video card's corner cross (the card is not shrunk at 9:16).
    private static readonly (int, int) CardClose = Pixel(880 / 2f - 36, 1040 / 2f - 36);

    public AdsWindowTests()
    {
        // The first game's lessons are behind this player, so the intro leads to the main menu.
        File.WriteAllText(Path.Combine(_dir, "BasicTutorial.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><BasicTutorial><isShoot>true</isShoot><isMerge>true</isMerge><isMagic>false</isMagic><isPushup>false</isPushup></BasicTutorial>");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DesktopProgram Start(string shot, params string[] args) =>
        DesktopProgram.Start(DesktopProgram.OnXvfb(), [.. args, "--seed", "3", "--frames", "100000", "--screenshot", shot, "--windowed", $"{Width}x{Height}", "--data-dir", _dir]);

    private static void Expect(DesktopProgram program, string line, string what) =>
        Assert.True(program.WaitForLine(line, Patience), $"{what}\n{program.Stdout}\n{program.Stderr}");

    private static int Count(DesktopProgram program, string text) => Regex.Matches(program.Stdout, Regex.Escape(text)).Count;

    private static PngImage End(DesktopProgram program, string shot)
    {
        // SIGTERM: the program stops after the frame, writing its screenshot, and says it was terminated.
        program.Signal(15);
        Assert.Equal(StopSignals.TerminateExit, program.WaitForExit(Patience));
        Assert.Contains("Screenshot written to", program.Stdout);
        return PngImage.Load(shot);
    }

    private static int ColourPixels(PngImage png, Upshot.Engine.Rgba colour, (float X0, float Y0, float X1, float Y1) world)
    {
        var (x0, y0) = Pixel(world.X0, world.Y1);
        var (x1, y1) = Pixel(world.X1, world.Y0);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - colour.R * 255) < 20 && Math.Abs(p.G - colour.G * 255) < 20 && Math.Abs(p.B - colour.B * 255) < 20) n++;
            }
        return n;
    }

    // The saved wallet; the first-run one until the first payment writes it.
    private string Wallet => File.Exists(Path.Combine(_dir, "MoneysManager.xml"))
        ? File.ReadAllText(Path.Combine(_dir, "MoneysManager.xml"))
        : Upshot.Game.Storage.Resources.LoadText("MoneysManager")!;

    private int WalletValue(string field) => int.Parse(Regex.Match(Wallet, $"<{field}>(\\d+)</{field}>").Groups[1].Value);

    [XvfbFact(NeedsXdotool = true)]
    public void A_lost_levels_revive_offer_is_still_there_after_the_video_card_is_closed()
    {
        // The second level, whose board comes down to the cannons when left alone.
        File.WriteAllText(Path.Combine(_dir, "LevelManager.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><LevelData><level>1</level><score>0</score><mapSequence>1</mapSequence><bonusCount>0</bonusCount><bonusValue>1</bonusValue></LevelData>");
        string shot = Path.Combine(_shots, "ads-revive.png");
        using var program = Start(shot);
        Expect(program, "held back (the first main menu of a run)", "no main menu");
        var window = Xdotool.UpshotWindow();
        Thread.Sleep(1000);
        Xdotool.Click(window, Pixel(0, -60), then: "1.2");
        Xdotool.Click(window, Pixel(80, 40 - 280));
        // No interstitial covers the offer: the loss's request is held back.
        Expect(program, "held back (a revive offer is up)", "the level was never lost");
        Thread.Sleep(1200);

        // The video offer, then its card, closed early: no revive, and the offer stays.
        Xdotool.Click(window, Pixel(0, 20 - 132));
        Expect(program, "Desktop native part: rewarded video \"C\"", "the video offer did not start a video");
        Thread.Sleep(2500);
        Xdotool.Click(window, CardClose);
        Expect(program, "观看失败!!!!!", "closing the card early did not fail the video");
        Thread.Sleep(1500);

        var png = End(program, shot);
        // The offer's violet ribbon and timer are on screen, and no card dims it.
        Assert.True(ColourPixels(png, Palette.Violet, (-300, 420, 300, 520)) > 2000, "the revive offer's ribbon is gone");
        Assert.DoesNotContain("UILose", program.Stdout);
        Assert.Equal(0, Count(program, "Desktop native part: interstitial \"M\".\n"));
    }

    [XvfbFact(NeedsXdotool = true)]
    public void The_gift_and_the_free_coins_pay_into_the_wallet()
    {
        string shot = Path.Combine(_shots, "ads-gift.png");
        using var program = Start(shot);
        Expect(program, "held back (the first main menu of a run)", "no main menu");
        var window = Xdotool.UpshotWindow();
        Thread.Sleep(1500);
        int coins = WalletValue("coin");

        // Free coins: the five-second card, then the receipt; its coins are in the saved wallet.
        Xdotool.Click(window, Pixel(140, 690));
        Expect(program, "Desktop native part: rewarded video \"rewardedVideo\"", "the free coins played no video");
        Assert.True(SpinWait.SpinUntil(() => WalletValue("coin") > coins, Patience), $"no coins landed\n{program.Stdout}");
        int reward = WalletValue("coin") - coins;
        Assert.InRange(reward, 20, 60);
        Thread.Sleep(1000);
        Xdotool.Click(window, Pixel(0, 20 - 310), then: "0.8");

        // The gift: its card, the video watched to its end, the bundle in the wallet.
        int quest = WalletValue("quest"), heart = WalletValue("heart");
        Xdotool.Click(window, Pixel(320, 690), then: "1.2");
        Xdotool.Click(window, Pixel(0, 20 - 320));
        Expect(program, "观看视频A", "the gift asked for no video");
        Expect(program, "观看成功!!!!!", "the gift's video was not watched to its end");
        // Magic shots are paid last.
        Assert.True(SpinWait.SpinUntil(() => WalletValue("magicSkill") == 2, Patience), Wallet);
        Assert.Equal((quest + 10, heart + 2, 2), (WalletValue("quest"), WalletValue("heart"), WalletValue("pushupSkill")));
        Thread.Sleep(1500);

        var png = End(program, shot);
        // Back on the main menu: the gift button has gone, the free coins button is greyed while it cools down.
        Assert.True(ColourPixels(png, Palette.Magenta, (260, 630, 380, 750)) < 100, "the gift button is still shown");
        Assert.True(ColourPixels(png, Palette.Green, (80, 630, 200, 750)) < 100, "the free coins button is not greyed");
    }

    [XvfbFact(NeedsXdotool = true)]
    public void The_testers_panel_opens_with_its_option_and_places_house_cards()
    {
        string shot = Path.Combine(_shots, "ads-debug.png");
        using var program = Start(shot, "--ad-debug");
        Expect(program, "held back (the first main menu of a run)", "no main menu");
        var window = Xdotool.UpshotWindow();
        Thread.Sleep(1000);
        // The panel's column: native banner, then native panel.
        Xdotool.Click(window, Pixel(-250, -60 + 560), then: "0.3");
        Xdotool.Click(window, Pixel(-250, -60 + 490), then: "0.3");
        // The reward test card, and its video, closed early.
        Xdotool.Click(window, Pixel(-250, -60 + 560 - 7 * 70), then: "1");
        Xdotool.Click(window, Pixel(0, 20 - 20));
        Expect(program, "Desktop native part: rewarded video \"rewardedVideo\"", "the reward test played no video");
        Thread.Sleep(1500);
        Xdotool.Click(window, CardClose, then: "1");

        var png = End(program, shot);
        // The reward test card tells how its video ended, above the panel.
        Assert.True(ColourPixels(png, Palette.Violet, (-200, -60, 200, 20)) > 1000, "the reward test card is missing");
    }
}
