/*
 * Reads the optional frame count and font path, runs a `Baseline` window until it exits, then
 * prints its figures. One stopwatch runs through `Update` and `Draw` and is stopped between them,
 * so the mean leaves out whatever the framework does outside the two. `Draw` also counts frames
 * and ends the run at the limit; without `--frames` the window stays open until it is closed.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A plain MonoGame + FontStashSharp program for the game's figures to be compared against: a 540×960
// window, 300 rectangles and 300 labels drawn every frame, nothing else.
// Run: dotnet run -c Release --project bench/Upshot.Baseline -- [--frames N] [--font PATH]
int? frames = null;
string font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
// Stopping one short keeps `args[i + 1]` in range, so a flag in last place, with no value after
// it, is ignored.
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
    if (args[i] == "--font") font = args[i + 1];
}
using var game = new Baseline(frames, font);
game.Run();
Console.WriteLine($"frames={game.Frames} first frame after {game.FirstFrameMs} ms, update+draw {game.MeanFrameMs:0.00} ms per frame");

sealed class Baseline : Game
{
    private readonly int? frames;
    private readonly string fontPath;

    public Baseline(int? frames, string fontPath)
    {
        this.frames = frames;
        this.fontPath = fontPath;
        _graphics = new GraphicsDeviceManager(this);
    }

    private const int Count = 300;
    private GraphicsDeviceManager _graphics = null!;
    private SpriteBatch _batch = null!;
    private Texture2D _white = null!;
    private FontSystem _fonts = null!;
    private readonly Stopwatch _work = new();
    /// <summary>
    /// Made once, so drawing builds no strings. The remainder keeps labels under 4096: 110 gives
    /// 4070, 111 gives 4107 - 4096 = 11.
    /// </summary>
    private readonly string[] _texts = Enumerable.Range(0, Count).Select(i => (i * 37 % 4096).ToString()).ToArray();
    private float _t;

    public int Frames { get; private set; }
    public long FirstFrameMs { get; private set; }
    public double MeanFrameMs => Frames == 0 ? 0 : _work.Elapsed.TotalMilliseconds / Frames;

    protected override void Initialize()
    {
        _graphics.PreferredBackBufferWidth = 540;
        _graphics.PreferredBackBufferHeight = 960;
        _graphics.SynchronizeWithVerticalRetrace = true;
        _graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([Color.White]);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(fontPath));
    }

    protected override void Update(GameTime gameTime)
    {
        _work.Start();
        _t += 1f / 60f;
        base.Update(gameTime);
        _work.Stop();
    }

    protected override void Draw(GameTime gameTime)
    {
        _work.Start();
        GraphicsDevice.Clear(Color.Black);
        var font = _fonts.GetFont(28);
        _batch.Begin(blendState: BlendState.AlphaBlend);
        for (int i = 0; i < Count; i++)
        {
            // Fifteen columns of 36 and twenty rows of 48 fill the 540×960 window: block 17 is at
            // x 72, y 48, give or take the sine's sway of up to 4 pixels.
            int x = i % 15 * 36, y = i / 15 * 48 + (int)(MathF.Sin(_t + i) * 4);
            _batch.Draw(_white, new Rectangle(x, y, 32, 32), new Color(40 + i % 200, 120, 200));
            font.DrawText(_batch, _texts[i], new Vector2(x + 2, y + 34), Color.White);
        }
        _batch.End();
        base.Draw(gameTime);
        _work.Stop();
        Frames++;
        // Counted from the start of the process, so runtime start-up and content loading are
        // included.
        if (Frames == 1) FirstFrameMs = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (frames is { } n && Frames >= n) Exit();
    }
}
