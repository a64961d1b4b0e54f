using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Hands the synthesised clips to the audio outputs on the main thread, the first frame after they are ready.</summary>
public sealed class ClipsArrival : Behaviour
{
    private Task<IReadOnlyDictionary<string, AudioClip>>? mBank;
    private Action<IReadOnlyDictionary<string, AudioClip>>? mUse;

    public void Await(Task<IReadOnlyDictionary<string, AudioClip>> bank, Action<IReadOnlyDictionary<string, AudioClip>> use)
    {
        mBank = bank;
        mUse = use;
    }

    protected override void Update()
    {
        if (mBank is not { IsCompleted: true } bank) return;
        mBank = null;
        mUse?.Invoke(bank.Result);
        Scene.Destroy(this);
    }
}
