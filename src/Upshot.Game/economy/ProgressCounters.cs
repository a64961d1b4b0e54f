using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Base of the progress labels: the label on the same object, refreshed while enabled.</summary>
public abstract class ProgressCounter : Behaviour
{
    private Label? mThisTxt;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);

    protected static string Number(int value) => NumberText.Of(value);
}

/// <summary>The quest items of the level: collected, "/", target (3/5).</summary>
public sealed class TxtQuestLevel : ProgressCounter
{
    protected override void OnEnable()
    {
        OnReload(new EventQuest());
        Eventon<EventQuest>.EventStatic += OnReload;
    }

    protected override void OnDisable() => Eventon<EventQuest>.EventStatic -= OnReload;

    public void OnReload(EventQuest param)
    {
        var txt = ThisTxt;
        var powers = Singleton<PowerManager>.Instance;
        if (txt is null || powers is null) return;
        txt.SetText(new TextComposer(stackalloc char[24]).Append(powers.GetCollectedQuest()).Append("/").Append(powers.GetQuestTarget()).Text);
    }
}

/// <summary>"Lv." and the level number in Classic mode, "无尽模式" in Endless mode; any other mode leaves the text.</summary>
public sealed class TxtLevel : ProgressCounter
{
    protected override void OnEnable()
    {
        OnReload(new LevelData());
        Eventon<LevelData>.EventStatic += OnReload;
    }

    protected override void OnDisable() => Eventon<LevelData>.EventStatic -= OnReload;

    public void OnReload(LevelData param)
    {
        var txt = ThisTxt;
        var game = Singleton<GameManager>.Instance;
        var levels = Singleton<LevelManager>.Instance;
        if (txt is null || game is null || levels is null) return;
        switch (game.GetGameMode())
        {
            case GameMode.Classic: txt.SetText(new TextComposer(stackalloc char[16]).Append("Lv.").Append(levels.GetLevel() + 1).Text); break;
            case GameMode.Endless: txt.Text = "无尽模式"; break;
        }
    }
}

/// <summary>The points of the game in progress.</summary>
public sealed class TxtCollectedScore : ProgressCounter
{
    protected override void OnEnable()
    {
        Refresh();
        Eventon<LevelData>.EventStatic += OnLevelData;
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable()
    {
        Eventon<LevelData>.EventStatic -= OnLevelData;
        Eventon<GameState>.EventStatic -= OnGameState;
    }

    private void OnLevelData(LevelData param) => Refresh();

    private void OnGameState(GameState state)
    {
        if (state is GameState.Play or GameState.Next or GameState.Clean) Refresh();
    }

    private void Refresh()
    {
        var txt = ThisTxt;
        var levels = Singleton<LevelManager>.Instance;
        if (txt is null || levels is null) return;
        txt.Text = Number(levels.GetScored());
    }
}

/// <summary>The target score of the level (the level record's score).</summary>
public sealed class TxtDataScore : ProgressCounter
{
    protected override void OnEnable()
    {
        Refresh();
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable() => Eventon<GameState>.EventStatic -= OnGameState;

    private void OnGameState(GameState state)
    {
        if (state is GameState.Play or GameState.Next) Refresh();
    }

    private void Refresh()
    {
        var txt = ThisTxt;
        var levels = Singleton<LevelManager>.Instance;
        if (txt is null || levels is null) return;
        txt.Text = Number(levels.GetScore());
    }
}
