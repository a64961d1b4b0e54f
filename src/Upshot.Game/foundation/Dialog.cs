using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A screen of the game: its own canvas, opened above everything open by <see cref="UIsManager"/>.</summary>
public abstract class Dialog : Behaviour
{
    public bool DestroyWhenClosed = true;
    public bool Cancelable = true;

    /// <summary>This dialog is on top again.</summary>
    public abstract void OnDialogBecameVisible();

    /// <summary>The back key reached this dialog.</summary>
    public abstract void OnBackPressed();
}

/// <summary>
/// Base of every dialog class <typeparamref name="T"/>: one instance at a time, made from the
/// template of type <typeparamref name="T"/> on first use.
/// </summary>
public abstract class Dialog<T> : Dialog where T : Dialog<T>
{
    private static T? mInstance;

    /// <summary>The open or kept instance; null when none exists (or it has been destroyed).</summary>
    public static T? Instance => mInstance.Exists() ? mInstance : null;

    public static void Open()
    {
        var manager = UIsManager.Instance;
        if (manager is null) return;
        if (Instance is null) manager.CreateDialog<T>();
        else Instance.SceneObject.SetActive(true);
        if (Instance is not null) manager.OpenDialog(Instance);
    }

    public static void Close()
    {
        if (Instance is not null) UIsManager.Instance?.CloseDialog(Instance);
    }

    public override void OnDialogBecameVisible() { }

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
