namespace Upshot.Game;

/// <summary>The power layout of one map.</summary>
public class PowerBase
{
    public List<PowerForm> forms = new();
}
