using System.Diagnostics;
using System.Globalization;

namespace Upshot.Benchmarks;

/// <summary>
/// A long headless bot game that prints, every window of frames, what could grow over hours of play:
/// the pool (and how much of it is in play), the game-state subscribers, the colliders, and the time and heap bytes per frame.
/// Run: dotnet run -c Release --project bench/Upshot.Benchmarks -- soak [frames] [level|endless] [window]
/// </summary>
public static class Soak
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2_160_000;
        bool endless = args.Length > 1 && args[1] == "endless";
        int level = args.Length > 1 && !endless ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        int window = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60_000;

        using var game = new BotGame(1, level, endless);
        Console.WriteLine("frames      pool  in use  subscribers  colliders  us/frame  B/frame");
        var clock = new Stopwatch();
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(window, frames - done);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.Host.Step(n);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            done += n;
            var (pool, inUse, subscribers, colliders) = game.Sizes();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{done,-10}  {pool,4}  {inUse,6}  {subscribers,11}  {colliders,9}  {clock.Elapsed.TotalMicroseconds / n,8:0.0}  {bytes / n,7}"));
        }
        return 0;
    }
}
