using Upshot.Engine;

namespace Upshot.Game;

/// <summary>What the shops ask of a collection of cosmetics (the faces and the themes share it).</summary>
public interface ICosmetics
{
    /// <summary>Entries of the catalogue.</summary>
    int Count { get; }
    bool IsOwned(int index);
    bool IsUsing(int index);
    int GetUsing();
    int GetPrice(int index);
    Sprite? GetSprite(int index);
    void Select(int index);
    void Unlock(int index);
}
