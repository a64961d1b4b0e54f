using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The main menu's rate button: opens the game's page in the store and marks the game rated,
/// after which the button is gone for good. Where no page can be opened, a card shows the address
/// to copy instead, and the game is not counted as rated.
/// </summary>
public sealed class BtnRate : Behaviour
{
    /// <summary>The store's details page; the package identifier goes in its <c>id</c> query.</summary>
    public string storeUrl = "";
    public string packageId = "";

    private Button? mThisButton;
    private Action? mOnClick;
    private Button? mListening;
    private Eventon<EventRate>.Delegate<EventRate>? mOnRate;

    public Button? ThisButton => mThisButton.Exists() ? mThisButton : mThisButton = GetComponent<Button>();

    /// <summary>The page's address, the identifier escaped so it can only ever be the query's value.</summary>
    public string StorePage => $"{storeUrl}?id={Uri.EscapeDataString(packageId)}";

    protected override void OnEnable()
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        if (game.IsRated())
        {
            SceneObject.SetActive(false);
            return;
        }
        if (ThisButton is { } button)
        {
            button.AddListener(mOnClick ??= OnClick);
            mListening = button;
        }
        Eventon<EventRate>.EventStatic += mOnRate ??= OnRate;
    }

    protected override void OnDisable()
    {
        if (mListening.Exists()) mListening!.RemoveListener(mOnClick!);
        mListening = null;
        if (mOnRate is not null) Eventon<EventRate>.EventStatic -= mOnRate;
    }

    private void OnClick()
    {
        if (Scene.Links.Open(StorePage)) Singleton<GameManager>.Instance?.SaveRate();
        else UIRateLink.Show(StorePage);
    }

    private void OnRate(EventRate e)
    {
        if (e.isRate) SceneObject.SetActive(false);
    }
}
