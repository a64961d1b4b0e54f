using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A screen of the menu stack; like a dialog, but it can hide the menus under it.</summary>
public abstract class Menu : Behaviour
{
    public bool DestroyWhenClosed = true;
    public bool DisableMenusUnderneath = true;
    public bool Cancelable = true;

    public abstract void OnMenuBecameVisible();
    public abstract void OnMenuBecameInvisible();
    public abstract void OnBackPressed();
}

/// <summary>Base of every menu class <typeparamref name="T"/>: one instance, made from its template on first use.</summary>
public abstract class Menu<T> : Menu where T : Menu<T>
{
    private static T? mInstance;

    public static T? Instance => mInstance.Exists() ? mInstance : null;

    public static void Open()
    {
        var manager = UIsManager.Instance;
        if (manager is null) return;
        if (Instance is null) manager.CreateInstance<T>();
        else Instance.SceneObject.SetActive(true);
        if (Instance is not null) manager.OpenMenu(Instance);
    }

    public static void Close()
    {
        if (Instance is not null) UIsManager.Instance?.CloseMenu(Instance);
    }

    public override void OnMenuBecameVisible() { }
    public override void OnMenuBecameInvisible() { }

    public override void OnBackPressed()
    {
        if (Cancelable) Close();
    }

    // Subclasses that add a creation or destruction hook call these first.
    protected override void Awake() => mInstance = (T)this;

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}
