namespace Upshot.Engine;

/// <summary>Information and error lines of the game's log.</summary>
public static class Log
{
    public static void Info(string message) => Console.Out.WriteLine(message);
    public static void Error(string message) => Console.Error.WriteLine(message);
}
