/*
 * Supplies the probe dialogs, probe menus and prepared scene that the navigation and menu tests
 * drive. The probes count the calls they receive from the manager and expose their canvas sorting
 * order. Each sealed type closes the generic base over itself and so has a static Instance of its
 * own. DialogScene starts a game and clears its dialogs; a test must then register a probe's
 * template before opening it.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Dialogs;

/// <summary>A dialog that counts its enable hooks and the times it was told it is on top again.</summary>
public abstract class ProbeDialog<T> : Dialog<T> where T : ProbeDialog<T>
{
    public int Enables;
    public int Visible;
    public int Backs;

    protected override void OnEnable() => Enables++;
    public override void OnDialogBecameVisible() => Visible++;

    public override void OnBackPressed()
    {
        // The press is counted and then handed to the base, so it keeps its normal effect.
        Backs++;
        base.OnBackPressed();
    }

    public int Order => GetComponent<Canvas>()!.SortingOrder;
}

public sealed class DialogA : ProbeDialog<DialogA> { }
public sealed class DialogB : ProbeDialog<DialogB> { }
public sealed class DialogC : ProbeDialog<DialogC> { }
public sealed class DialogWithoutTemplate : ProbeDialog<DialogWithoutTemplate> { }

public abstract class ProbeMenu<T> : Menu<T> where T : ProbeMenu<T>
{
    public int Visible;
    public int Invisible;

    public override void OnMenuBecameVisible() => Visible++;
    public override void OnMenuBecameInvisible() => Invisible++;

    public int Order => GetComponent<Canvas>()!.SortingOrder;
}

public sealed class MenuA : ProbeMenu<MenuA> { }
public sealed class MenuB : ProbeMenu<MenuB> { }

/// <summary>The real scene with nothing open, and the probe templates added to the dialog manager.</summary>
public sealed class DialogScene : IDisposable
{
    public DialogScene()
    {
        Game = new GameFixture();
        Game.Step();
        // The loop runs over a copy, because closing a dialog takes it out of the list being
        // walked.
        foreach (var open in Manager.dialogList.ToArray()) Manager.CloseDialog(open);
        Game.Step();
    }

    public GameFixture Game { get; }
    public UIsManager Manager => UIsManager.Instance!;

    /// <summary>
    /// The build action adds nothing, so the canvas that Order needs has to come from
    /// DialogTemplate.
    /// </summary>
    public void Register<T>() where T : Dialog, new() =>
        Game.Builder!.RegisterDialog(SceneBuilder.DialogTemplate<T>(typeof(T).Name, (_, _) => { }));

    /// <summary>
    /// The menu template is put together by hand, with its own canvas for Order to read, and
    /// appended to the manager's array.
    /// </summary>
    public void RegisterMenu<T>(bool disableUnderneath = true) where T : Menu, new() =>
        Manager.menus = [.. Manager.menus, Template.For<T>(typeof(T).Name, root =>
        {
            root.AddComponent<Canvas>();
            root.AddComponent<RectBox>();
            root.AddComponent<T>().DisableMenusUnderneath = disableUnderneath;
        })];

    public void PressBack()
    {
        // The press takes effect only when a frame runs, hence the step.
        Game.Scene.Input.PressBack();
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
