using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The one way between the game and the native part of the application. Outward it calls the native
/// part by method name (banner, interstitial, rewarded video, time, initialisation); inward the native
/// part reaches the callbacks declared here on "Ad Controller" (video results, server time).
/// Keeps the handlers of the rewarded video being shown and the wallet's countdown flag.
/// </summary>
public sealed class GameSdkBridge : Behaviour
{
    public const string ObjectName = "Ad Controller";

    private static GameSdkBridge? mInstance;
    private static readonly WaitSeconds NoWait = new(0f);

    private Action? _videoCallback;
    private Action? _videoCallbackfail;
    private bool _isInitSdk;
    private NativeWire? m_androidObj;

    /// <summary>True while the wallet's heart countdown runs, so only one runs in the whole application.</summary>
    public bool IsStartCoroutine;

    /// <summary>The last text received by <see cref="setServerTime"/>; empty until then.</summary>
    public string serverTime = "";

    /// <summary>The bridge of the scene in play; made on "Ad Controller" when there is none yet.</summary>
    public static GameSdkBridge? Instance
    {
        get
        {
            var scene = Scene.Current;
            if (mInstance.Exists() && mInstance!.Scene == scene) return mInstance;
            if (scene is null) return null;
            mInstance = scene.FindObjectOfType<GameSdkBridge>() ?? scene.CreateObject(ObjectName).AddComponent<GameSdkBridge>();
            return mInstance;
        }
    }

    protected override void Awake()
    {
        mInstance = this;
        DeclareCallback(nameof(GetRewardFormVideo), GetRewardFormVideo);
        DeclareCallback(nameof(GetRewardFormVideoFail), GetRewardFormVideoFail);
        DeclareCallback(nameof(VideoSuccess), _ => VideoSuccess());
        DeclareCallback(nameof(VideoFail), _ => VideoFail());
        DeclareCallback(nameof(setServerTime), setServerTime);
        m_androidObj = Scene.Native;
    }

    // The bridge's own initialisation waits one frame, so whoever set the scene up can go first.
    protected override void OnEnable()
    {
        if (!_isInitSdk) StartRoutine(WaitInitSdk());
    }

    private IEnumerator WaitInitSdk()
    {
        yield return NoWait;
        initGameSdk();
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    /// <summary>Tells the native part to initialise, once per run.</summary>
    public void initGameSdk()
    {
        if (_isInitSdk) return;
        _isInitSdk = true;
        m_androidObj?.Call("initSdk");
        Log.Info("initGameSdk");
    }

    public void showBanner(string key)
    {
        Log.Info("显示banner" + key);
        m_androidObj?.Call("showBanner", key);
    }

    /// <summary>An interstitial for the placement <paramref name="key"/>.</summary>
    public void showInAD(string key)
    {
        Log.Info("调用插页广告");
        m_androidObj?.Call("showInAD", key);
    }

    /// <summary>A rewarded video; its answer runs <paramref name="success"/> or <paramref name="fail"/> (replacing an earlier request's).</summary>
    public void showVideoAds(string key, Action? success, Action? fail)
    {
        _videoCallback = success;
        _videoCallbackfail = fail;
        Log.Info("观看视频" + key);
        m_androidObj?.Call("showRewardVideo", key);
    }

    /// <summary>Asks the native part to send the current time to <paramref name="method"/> of the object <paramref name="target"/>.</summary>
    public void getTime(string target, string method) => m_androidObj?.Call("getTime", target, method);

    public void showRateUs() => m_androidObj?.Call("showRateUs");

    public void GetRewardFormVideo(string data)
    {
        Log.Error("广告回调了返回数据是:" + Log.Outside(data));
        VideoSuccess();
    }

    public void GetRewardFormVideoFail(string data)
    {
        Log.Error("广告回调失败");
        VideoFail();
    }

    public void VideoSuccess()
    {
        Log.Info("观看成功!!!!!");
        var handler = Settle(_videoCallback);
        handler?.Invoke();
    }

    public void VideoFail()
    {
        Log.Info("观看失败!!!!!");
        var handler = Settle(_videoCallbackfail);
        handler?.Invoke();
    }

    // A request has one answer: the first one settles it, so a repeated or late answer grants nothing.
    // Both handlers go before the chosen one runs, which may itself ask for the next video.
    private Action? Settle(Action? chosen)
    {
        _videoCallback = null;
        _videoCallbackfail = null;
        return chosen;
    }

    public void setServerTime(string time) => serverTime = time;
}
