using System.Collections;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Keeps every open dialog (and menu) in one list: the last opened is drawn on top, the one
/// below is told when it is on top again, and the back key closes the top one if it allows.
/// Also sizes every screen to the display and runs the gift-button count-down of the main menu.
/// </summary>
public sealed class UIsManager : Behaviour
{
    public const string GiftKey = "showGiftButton";

    public readonly Stack<Menu> menuStack = new();
    public readonly List<Dialog> dialogList = new();
    /// <summary>Menu templates, found by their root type.</summary>
    public Template?[] menus = [];
    /// <summary>Dialog templates, found by their root type.</summary>
    public Template?[] dialogs = [];

    private static readonly WaitSeconds OneSecond = new(1f);

    // The gift cycle's place, kept across disables so that enabling again resumes it.
    private int mTime300 = 300, mTime1800 = 1800;
    private Routine? mCountDown;

    public static UIsManager? Instance { get; set; }

    /// <summary>Raised when the back key was released and neither a dialog nor a menu was there to take it.</summary>
    public event Action? BackUnanswered;

    protected override void Awake()
    {
        Instance = this;
        Storage.Prefs.SetInt(GiftKey, 1);
    }

    // Routines need a live owner: the cycle begins with the first enable and a disable only pauses it.
    protected override void OnEnable()
    {
        if (mCountDown is not { IsDone: false }) mCountDown = StartRoutine(countDown());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Scene.Input.BackKeyUp) OnBackKey();
    }

    public void CreateDialog<T>() where T : Dialog => Scene.Instantiate(FindTemplate<T>(dialogs), SceneObject);

    public void CreateInstance<T>() where T : Menu => Scene.Instantiate(FindTemplate<T>(menus), SceneObject);

    private static Template FindTemplate<T>(Template?[] templates)
    {
        foreach (var t in templates)
            if (t is not null && t.RootType == typeof(T)) return t;
        throw new InvalidOperationException("Prefab not found for type " + typeof(T).Name);
    }

    /// <summary>Lays a screen out at the reference height with the display's aspect ratio.</summary>
    public void SetScreen(Component screen)
    {
        var rect = screen.GetComponent<RectBox>();
        if (rect is null) return;
        var display = Scene.Display;
        rect.Size = new Vector2(display.Width / (float)display.Height * DisplayInfo.ReferenceHeight, DisplayInfo.ReferenceHeight);
    }

    public void OpenDialog(Dialog dialog)
    {
        SetScreen(dialog);
        int max = HighestDialogOrder();
        if (menuStack.Count > 0 && OrderOf(menuStack.Peek()) > max) max = OrderOf(menuStack.Peek());
        SetOrder(dialog, max + 1);
        if (!dialogList.Contains(dialog)) dialogList.Add(dialog);
        if (menuStack.Count > 0) menuStack.Peek().OnMenuBecameInvisible();
        dialog.OnDialogBecameVisible();
    }

    public void CloseDialog(Dialog dialog)
    {
        if (!dialogList.Remove(dialog)) return;
        Dismiss(dialog.SceneObject, dialog.DestroyWhenClosed);
        var top = menuStack.Count > 0 ? menuStack.Peek() : null;
        if (top is null && dialogList.Count == 0) return;
        var candidate = Candidate(ReferenceOrder(top), dialog);
        if (candidate is not null)
        {
            if (candidate.SceneObject.ActiveSelf) candidate.OnDialogBecameVisible();
            return;
        }
        if (top is null) return;
        ActivateMenusFromTop();
        top.OnMenuBecameVisible();
    }

    public void OpenMenu(Menu menu)
    {
        SetScreen(menu);
        int max = HighestDialogOrder();
        if (menuStack.Count > 0)
        {
            if (menu.DisableMenusUnderneath)
            {
                foreach (var m in menuStack)
                {
                    m.SceneObject.SetActive(false);
                    if (m.DisableMenusUnderneath) break;
                }
            }
            if (OrderOf(menuStack.Peek()) > max) max = OrderOf(menuStack.Peek());
        }
        SetOrder(menu, max + 1);
        if (menuStack.Count > 0) menuStack.Peek().OnMenuBecameInvisible();
        menu.OnMenuBecameVisible();
        if (!menuStack.Contains(menu)) menuStack.Push(menu);
        Log.Info("OpenMenu: " + menu.Name);
    }

    public void CloseMenu(Menu menu)
    {
        if (menuStack.Count == 0)
        {
            Log.Error(string.Format("{0} cannot be closed because menu stack is empty", menu.GetType().Name));
            return;
        }
        if (menuStack.Peek() != menu)
        {
            Log.Error(string.Format("{0} cannot be closed because it is not on top of stack", menu.GetType().Name));
            return;
        }
        CloseTopMenu();
    }

    public void CloseTopMenu()
    {
        if (menuStack.Count == 0) return;
        var closed = menuStack.Pop();
        Dismiss(closed.SceneObject, closed.DestroyWhenClosed);
        var top = menuStack.Count > 0 ? menuStack.Peek() : null;
        if (dialogList.Count > 0)
        {
            var candidate = Candidate(ReferenceOrder(top), null);
            if (candidate is not null)
            {
                candidate.SceneObject.SetActive(true);
                candidate.OnDialogBecameVisible();
            }
            else if (top is not null)
            {
                ActivateMenusFromTop();
                top.OnMenuBecameVisible();
            }
            return;
        }
        if (top is null) return;
        top.OnMenuBecameVisible();
        ActivateMenusFromTop();
    }

    private void OnBackKey()
    {
        var top = menuStack.Count > 0 ? menuStack.Peek() : null;
        if (dialogList.Count == 0)
        {
            if (top is not null) top.OnBackPressed();
            else BackUnanswered?.Invoke();
            return;
        }
        var candidate = Candidate(ReferenceOrder(top), null);
        if (top is not null && candidate is null) top.OnBackPressed();
        candidate?.OnBackPressed();
        if (top is null && candidate is null) BackUnanswered?.Invoke();
    }

    /// <summary>The open dialog drawn on top of all others, or null when none is open.</summary>
    public Dialog? TopDialog()
    {
        Dialog? best = null;
        int order = int.MinValue;
        foreach (var d in dialogList)
        {
            if (!d.Exists() || !d.SceneObject.ActiveInHierarchy || d.GetComponent<Canvas>() is not { } canvas) continue;
            if (canvas.SortingOrder >= order) (best, order) = (d, canvas.SortingOrder);
        }
        return best;
    }

    // The order the top-most dialog must exceed: the top menu's, else the first listed dialog's.
    private int ReferenceOrder(Menu? top)
    {
        if (top is not null) return OrderOf(top);
        return dialogList.Count > 0 ? OrderOf(dialogList[0]) : 0;
    }

    // The last dialog in list order drawn above the reference.
    private Dialog? Candidate(int reference, Dialog? excluded)
    {
        Dialog? candidate = null;
        foreach (var d in dialogList)
        {
            if (d == excluded || !d.Exists() || d.GetComponent<Canvas>() is not { } canvas) continue;
            if (canvas.SortingOrder > reference) candidate = d;
        }
        return candidate;
    }

    private int HighestDialogOrder()
    {
        int max = 0;
        foreach (var d in dialogList)
        {
            if (!d.Exists() || d.GetComponent<Canvas>() is not { } canvas) continue;
            if (canvas.SortingOrder > max) max = canvas.SortingOrder;
        }
        return max;
    }

    private void ActivateMenusFromTop()
    {
        foreach (var m in menuStack)
        {
            m.SceneObject.SetActive(true);
            if (m.DisableMenusUnderneath) break;
        }
    }

    private void Dismiss(SceneObject screen, bool destroy)
    {
        if (destroy) Scene.Destroy(screen);
        else screen.SetActive(false);
    }

    private static int OrderOf(Component screen) => screen.Exists() && screen.GetComponent<Canvas>() is { } c ? c.SortingOrder : 0;

    private static void SetOrder(Component screen, int order)
    {
        if (screen.GetComponent<Canvas>() is { } c) c.SortingOrder = order;
    }

    /// <summary>Offers the main menu's gift for 300 seconds, hides it for 1800, and again, while the gift is not taken.</summary>
    public IEnumerator countDown()
    {
        while (true)
        {
            yield return OneSecond;
            // Read after the wait: a gift taken during it must not bring the button back for a second.
            if (Storage.Prefs.GetInt(GiftKey, 1) != 1) mTime300 = 0;
            var gift = UIMain.Instance?.btnGift;
            if (mTime300 > 0)
            {
                mTime300--;
                if (gift.Exists())
                {
                    gift!.SceneObject.SetActive(true);
                    if (gift.SceneObject.Find("Txt Time")?.GetComponent<Label>() is { } label)
                        label.Text = $"{mTime300 / 60:00}:{mTime300 % 60:00}";
                }
            }
            else
            {
                if (gift.Exists()) gift!.SceneObject.SetActive(false);
                if (mTime1800 > 0) mTime1800--;
                else { mTime300 = 300; mTime1800 = 1800; }
            }
        }
    }
}
