using System.Collections;
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The first screen of every run: the theme's background and a loading bar. The game starts only
/// once a trusted time is known, from the native part or, failing that, from a web request;
/// without either the error dialog stops the game.
/// </summary>
public sealed class UIIntro : Dialog<UIIntro>
{
    public const string TimeTarget = GameSdkBridge.ObjectName;
    public const string TimeCallback = "setServerTime";

    public Routine? loadCoroutine;
    public float loadedValue;
    public float minDelay = 0.25f;
    public float maxDelay = 1f;
    public float minRandom = 5f;
    public float maxRandom = 25f;
    public float maxValue = 100f;
    public Image? imgLoading;
    public Image? imgTheme;
    /// <summary>Shows the bar's progress as a percentage; optional.</summary>
    public Label? txtLoading;
    /// <summary>The public web site whose answer stands in for the native time (a setting).</summary>
    public string timeUrl = "";
    /// <summary>Seconds the web request may take.</summary>
    public float timeout = 10f;

    private static readonly WaitSeconds OneSecond = new(1f);

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        loadCoroutine = StartRoutine(StartGame(minDelay));
        var themes = Singleton<ThemeManager>.Instance;
        if (imgTheme is not null && themes?.GetSprite(themes.GetUsing()) is { } theme) imgTheme.Sprite = theme;
        GameSdkBridge.Instance?.getTime(TimeTarget, TimeCallback);
        ShowProgress();
    }

    /// <summary>One step of the bar after <paramref name="pause"/> real seconds; once full, the time checks.</summary>
    public IEnumerator StartGame(float pause)
    {
        yield return new WaitRealSeconds(pause);
        if (loadedValue < maxValue)
        {
            loadedValue += Scene.Random.Range(minRandom, maxRandom);
            ShowProgress();
            loadCoroutine = StartRoutine(StartGame(Scene.Random.Range(minDelay, maxDelay)));
        }
        else StartRoutine(getServerTime());
    }

    /// <summary>Six checks for the native time, one scaled second apart; the last one turns to the web.</summary>
    public IEnumerator getServerTime()
    {
        for (int check = 0; check <= 5; check++)
        {
            if (!string.IsNullOrEmpty(GameSdkBridge.Instance?.serverTime))
            {
                Enter();
                yield break;
            }
            if (check == 5) StartRoutine(getNetwordTime());
            else Log.Info("无法获取服务器时间，请稍等");
            yield return OneSecond;
        }
    }

    /// <summary>The web fallback: any answer from the site will do; no answer means offline.</summary>
    public IEnumerator getNetwordTime()
    {
        var request = Scene.Http.Get(timeUrl, timeout);
        yield return request;
        if (request.Error is null)
        {
            Enter();
            yield break;
        }
        error.Show();
        Log.Error("无法获取服务器时间，请联网后再启动游戏");
    }

    private void Enter()
    {
        loadedValue = maxValue;
        ShowProgress();
        Singleton<DialogsController>.Instance?.StartGame();
        StopRoutine(loadCoroutine);
        Log.Info("获取服务器时间成功，即将进入游戏");
    }

    private void ShowProgress()
    {
        if (imgLoading is not null) imgLoading.FillAmount = loadedValue / maxValue;
        if (txtLoading is not null)
            txtLoading.Text = string.Format(CultureInfo.InvariantCulture, Scene.Strings["intro.loading"], (int)MathF.Min(100f, loadedValue * 100f / maxValue));
    }
}
