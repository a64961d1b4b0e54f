using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Splits a built-in text resource into its comma- and line-separated pieces.</summary>
public static class CsvPath
{
    /// <summary>
    /// Every piece between commas and line feeds, in order: empty pieces stay, nothing
    /// is trimmed, a carriage return stays part of its piece. A missing resource gives
    /// no pieces.
    /// </summary>
    public static List<string> Load(string name)
    {
        using var cost = CostMeter.Records.Measure();
        string? text = Storage.Resources.LoadText(name);
        if (text is null)
        {
            Log.Error($"No built-in text \"{name}\".");
            return new List<string>();
        }
        return new List<string>(text.Split([',', '\n']));
    }
}
