namespace Upshot.Game;

/// <summary>Sent by the shooting panel after every shot.</summary>
public class PanetEvent
{
    public bool isShoot;

    public PanetEvent(bool isShoot) => this.isShoot = isShoot;
}
