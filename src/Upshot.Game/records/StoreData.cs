namespace Upshot.Game;

/// <summary>Rating status: "RateOn" until the player rates the game, "RateOff" after.</summary>
public class StoreData
{
    public string rateStatus = "RateOn";
}
