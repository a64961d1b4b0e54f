using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The time left until the next heart, as "00 : 29 : 05". Hides itself for good once the hearts are full.
/// </summary>
public sealed class LblHeartRegen : Behaviour
{
    public Label? txtTime;

    private bool mListening;

    protected override void Start()
    {
        Eventon<RegenData>.EventStatic += OnRegenData;
        mListening = true;
        OnRegenData(new RegenData());
    }

    protected override void OnDestroy() => StopListening();

    public void OnRegenData(RegenData param)
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (wallet is null) return;
        if (wallet.GetMoneyData().heart >= wallet.GetMaxHeart())
        {
            SceneObject.SetActive(false);
            StopListening();
            return;
        }
        var regen = wallet.GetRegenData();
        if (txtTime is null) return;
        // Written in place: the countdown changes the text every second.
        var text = new TextComposer(stackalloc char[40]);
        text = Two(text, regen.hourSpan).Append(" : ");
        text = Two(text, regen.minutesSpan).Append(" : ");
        txtTime.SetText(Two(text, regen.secondSpan).Text);
    }

    private void StopListening()
    {
        if (!mListening) return;
        mListening = false;
        Eventon<RegenData>.EventStatic -= OnRegenData;
    }

    private static TextComposer Two(TextComposer text, int value) => (value <= 9 ? text.Append("0") : text).Append(value);
}
