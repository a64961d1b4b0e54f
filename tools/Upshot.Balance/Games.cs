using System.Globalization;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Balance;

/// <summary>One game to play: a bot, a Classic level (or Endless) and a seed.</summary>
internal readonly record struct Job(BotRule Bot, int Level, bool Endless, int Seed, int Minutes)
{
    public string ToLine() => string.Join(' ', Bot, Level, Endless ? 1 : 0, Seed, Minutes);

    public static Job Parse(string line)
    {
        var p = line.Split(' ');
        return new Job(Enum.Parse<BotRule>(p[0]), Int(p[1]), p[2] == "1", Int(p[3]), Int(p[4]));
    }

    internal static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}

/// <summary>How a game ended.</summary>
internal enum Outcome { Won, Lost, Over, Stuck, Timeout }

/// <summary>A played game: its end, shots and seconds to it, the map, target and final score.</summary>
internal readonly record struct Result(Job Job, Outcome Outcome, int Shots, float Seconds, int Map, int Target, int Score)
{
    public string ToLine() => string.Join(' ', Job.ToLine(), Outcome, Shots, Seconds.ToString("0.###", CultureInfo.InvariantCulture), Map, Target, Score);

    public static Result Parse(string line)
    {
        var p = line.Split(' ');
        var job = Job.Parse(string.Join(' ', p[..5]));
        return new Result(job, Enum.Parse<Outcome>(p[5]), Job.Int(p[6]), float.Parse(p[7], CultureInfo.InvariantCulture), Job.Int(p[8]), Job.Int(p[9]), Job.Int(p[10]));
    }
}

/// <summary>
/// Plays one game on the headless host exactly as the direct start does: the real scene, the record
/// a player has on reaching the level, the bot shooting through the game's own rules.
/// </summary>
internal static class Games
{
    public const float FrameTime = 1f / 60f;

    public static Result Play(Job job)
    {
        var host = new HeadlessHost(job.Seed);
        host.Scene.Native.Part = new ScriptedNativePart();
        var folder = Directory.CreateTempSubdirectory("upshot-balance-");
        Storage.Use(new MemoryPreferenceStore(), folder.FullName);
        int shots = 0;
        GameState end = GameState.None;
        Eventon<PanetEvent>.Delegate<PanetEvent> onShot = _ => shots++;
        Eventon<GameState>.Delegate<GameState> onState = s =>
        {
            if (end == GameState.None && s is GameState.Win or GameState.Over or GameState.Lose) end = s;
        };
        Eventon<PanetEvent>.EventStatic += onShot;
        Eventon<GameState>.EventStatic += onState;
        try
        {
            SceneBuilder.Build(host.Scene, new GameOptions
            {
                StartLevel = job.Endless ? null : job.Level,
                StartEndless = job.Endless,
                Autoplay = true,
                Bot = job.Bot,
            });
            host.Step();
            var levels = Singleton<LevelManager>.Instance!;
            int map = MapOf(levels, Singleton<PowerManager>.Instance!);
            int target = job.Endless ? 0 : levels.GetScore();
            int limit = (int)(job.Minutes * 60f / FrameTime);
            int frames = 0;
            while (end == GameState.None && frames < limit)
            {
                host.Step();
                frames++;
            }
            int score = levels.GetScored();
            var outcome = end switch
            {
                GameState.Win => Outcome.Won,
                GameState.Over => Outcome.Over,
                GameState.Lose => Outcome.Lost,
                _ => score >= levels.maxScore ? Outcome.Stuck : Outcome.Timeout,
            };
            return new Result(job, outcome, shots, frames * FrameTime, map, target, score);
        }
        finally
        {
            Eventon<PanetEvent>.EventStatic -= onShot;
            Eventon<GameState>.EventStatic -= onState;
            host.Scene.Clear();
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    // The map rule of the layout, for the first round of each tier (the report plays no later dynamic round).
    private static int MapOf(LevelManager levels, PowerManager powers)
    {
        int level = levels.GetLevel(), sequence = levels.GetSequence();
        if (level < levels.GetLevelUpHard()) return sequence;
        if (level < levels.GetLevelUpDynamic()) return levels.GetLevelUpHard() + sequence;
        return levels.GetLevelUpDynamic() + Math.Min(sequence, powers.GetDynamicLength() - 1);
    }
}
