using System.Collections;
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Heart regeneration: one heart per period below the maximum, also while the game is closed. The
/// countdown ticks once per real second; the period start is a moment of the native part's time
/// (whole seconds of universal time since 1970), checked against a web site's clock on coming back
/// to the foreground.
/// </summary>
public sealed partial class MoneysManager
{
    // The foreground check counts in fixed half hours and five hearts, whatever the settings say.
    private const int ForegroundPeriod = 1800;
    private const int ForegroundHearts = 5;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly WaitRealSeconds OneSecond = new(1f);

    public string regenKey = "RegenData";
    public int regenHour;
    public int regenMinutes = 30;
    public int regenSecond;
    public RegenData regenData = new();
    /// <summary>A web site whose <c>Date</c> response header is trusted on coming back to the foreground.</summary>
    public string timeUrl = "https://www.google.com/";
    public float timeTimeout = 10f;

    // The empty record of every countdown save: listeners read the wallet, so none is made per second.
    private readonly RegenData mRegenSignal = new();
    private Routine? mCountdown;
    private Routine? mForeground;

    protected override void Awake()
    {
        DeclareCallback(nameof(setLocalTimeSecond), setLocalTimeSecond);
        DeclareCallback(nameof(startHeartRegen), startHeartRegen);
        DeclareCallback(nameof(saveLocalRegenData), saveLocalRegenData);
    }

    private int PeriodSeconds => Math.Max(1, regenHour * 3600 + regenMinutes * 60 + regenSecond);

    private void LoadRegen()
    {
        // The runtime makes its date-reading tables on the first reading: made here, the first heart
        // income of a game does not pay for them in the middle of play.
        TryMoment(Scene.LocalClock.Now.ToString(CultureInfo.CurrentCulture), out _);
        regenData = new RegenData();
        ResetSpan();
        regenData = Records.LoadBoth(regenKey, regenData);
        var r = regenData;
        r.hourSpan = RecordLimits.AtLeast(regenKey, nameof(r.hourSpan), r.hourSpan, 0);
        r.minutesSpan = RecordLimits.AtLeast(regenKey, nameof(r.minutesSpan), r.minutesSpan, 0);
        r.secondSpan = RecordLimits.AtLeast(regenKey, nameof(r.secondSpan), r.secondSpan, 0);
        // Listeners hear of the loaded record; the channel is then set up before play, not at the first save mid-game.
        Eventon<RegenData>.Trigger(mRegenSignal);
        OnHeartRegen();
        var bridge = GameSdkBridge.Instance;
        if (bridge is not null && !bridge.IsStartCoroutine)
        {
            bridge.IsStartCoroutine = true;
            StartDownTime();
        }
    }

    // Unlike the wallet, the record stays in memory as it is: the countdown rewrites it every second.
    private void SaveRegen()
    {
        Records.StoreBoth(regenKey, regenData);
        Eventon<RegenData>.Trigger(mRegenSignal);
    }

    private void ResetSpan()
    {
        regenData.hourSpan = regenHour;
        regenData.minutesSpan = regenMinutes;
        regenData.secondSpan = regenSecond;
    }

    /// <summary>Restarts the period: the countdown now, its start moment from the native part's answer.</summary>
    public void SetRegenSpan()
    {
        GameSdkBridge.Instance?.getTime(ObjectName, nameof(setLocalTimeSecond));
        ResetSpan();
    }

    /// <summary>Runs the countdown while hearts are below the maximum; otherwise releases the one-countdown flag.</summary>
    public void StartDownTime()
    {
        var bridge = GameSdkBridge.Instance;
        if (moneyData.heart < maxHeart)
        {
            if (mCountdown is { IsDone: false }) return;
            mCountdown = StartRoutine(DownTime());
            if (mCountdown.IsDone) mCountdown = null;
            else return;
        }
        if (bridge is not null) bridge.IsStartCoroutine = false;
    }

    /// <summary>Asks the native part for the time to credit the hearts of the periods that passed.</summary>
    public void OnHeartRegen()
    {
        if (moneyData.heart < maxHeart) GameSdkBridge.Instance?.getTime(ObjectName, nameof(saveLocalRegenData));
    }

    /// <summary>The scene's local clock's moment, counted like the native part's.</summary>
    public int GetLocalTime() => TryCount(Scene.LocalClock.Now, out int moment) ? moment : 0;

    private IEnumerator DownTime()
    {
        while (true)
        {
            yield return OneSecond;
            // Hearts can fill up meanwhile (the foreground check, a reward); a full wallet gets no tick.
            if (moneyData.heart >= maxHeart) break;
            Tick();
            SaveRegen();
            if (moneyData.heart >= maxHeart) break;
        }
        mCountdown = null;
        if (GameSdkBridge.Instance is { } bridge) bridge.IsStartCoroutine = false;
    }

    // A minute boundary goes from 1 second straight to 59 of the next lower minute.
    private void Tick()
    {
        regenData.secondSpan--;
        if (regenData.secondSpan > 0) return;
        if (regenData.minutesSpan >= 1)
        {
            regenData.minutesSpan--;
            regenData.secondSpan = 59;
        }
        else if (regenData.hourSpan >= 1)
        {
            regenData.hourSpan--;
            regenData.minutesSpan = 59;
            regenData.secondSpan = 59;
        }
        else
        {
            // Held at zero until the restart answer comes; a tick before it gives one more heart.
            regenData.secondSpan = 0;
            IncomeHeart(1);
        }
    }

    // The routine stops with the wallet; the flag must not outlive it, or no countdown would ever run again.
    private void StopCountdown()
    {
        if (mCountdown is null) return;
        mCountdown = null;
        if (GameSdkBridge.Instance is { } bridge) bridge.IsStartCoroutine = false;
    }

    /// <summary>Native answer: the moment the current period started.</summary>
    public void setLocalTimeSecond(string time)
    {
        if (TryMoment(time, out int moment)) regenData.localTimeSecond = moment;
    }

    /// <summary>Native answer after a heart income: a whole period from now.</summary>
    public void startHeartRegen(string time)
    {
        if (!TryMoment(time, out int moment)) return;
        ResetSpan();
        regenData.localTimeSecond = moment;
        SaveRegen();
    }

    /// <summary>Native answer on loading: credits the whole periods since the period start and sets the countdown.</summary>
    public void saveLocalRegenData(string time)
    {
        if (!TryMoment(time, out int now)) return;
        // Only ever asked below the maximum; a late or repeated answer must not take reward hearts away.
        if (moneyData.heart >= maxHeart) return;
        long start = regenData.localTimeSecond;
        long c = start < now ? (now - start) / PeriodSeconds : 0;
        if (moneyData.heart + c >= maxHeart)
        {
            moneyData.heart = maxHeart;
            SetRegenSpan();
            c = 0;
        }
        IncomeHeart((int)c);
        // The credited periods are used up, so a repeated answer cannot credit them again.
        if (c > 0) regenData.localTimeSecond = (int)(start + c * PeriodSeconds);
        if (start < now && moneyData.heart + c < maxHeart)
        {
            long rest = Math.Max(0, start + ForegroundPeriod * (c + 1) - now);
            regenData.minutesSpan = (int)(rest / 60);
            regenData.secondSpan = (int)(rest - 60 * (rest / 60));
        }
        SaveRegen();
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        // One check at a time: two answers in flight would both credit the same half hour.
        if (mForeground is not { IsDone: false }) mForeground = StartRoutine(Foreground());
        Log.Info("回到前台");
    }

    private IEnumerator Foreground()
    {
        var request = Scene.Http.Get(timeUrl, timeTimeout);
        yield return request;
        if (request.Error is not null)
        {
            Log.Error($"Web time check failed ({Log.Outside(request.Error)}); the countdown is left as it is.");
            yield break;
        }
        string? date = request.GetHeader("DATE");
        if (date is null)
        {
            Log.Info("DATE is null");
            yield break;
        }
        var local = GMT2Local(date);
        if (local == DateTime.MinValue || !TryCount(local, out int b))
        {
            Log.Error($"Web time \"{Log.Outside(date)}\" could not be read; the countdown is left as it is.");
            yield break;
        }
        long c = (long)b - regenData.localTimeSecond;
        if (c >= ForegroundPeriod)
        {
            // Regeneration never passes the maximum, whatever the fixed five says.
            int fill = Math.Min(ForegroundHearts, maxHeart);
            if (moneyData.heart + c / ForegroundPeriod >= fill)
            {
                // Fills up; hearts beyond that, from rewards, are kept.
                moneyData.heart = Math.Max(moneyData.heart, fill);
                Save();
            }
            else IncomeHeart((int)(c / ForegroundPeriod));
            regenData.localTimeSecond = b - ForegroundPeriod;
            c = ForegroundPeriod;
        }
        // A web clock behind the period start still shows at most one full period.
        long d = ForegroundPeriod - Math.Max(0, c);
        regenData.minutesSpan = (int)(d / 60);
        regenData.secondSpan = (int)(d - 60 * (d / 60));
        SaveRegen();
    }

    /// <summary>
    /// An HTTP <c>Date</c> text in local time; <see cref="DateTime.MinValue"/> when it cannot be read.
    /// Texts with a "+0…" offset or a "GMT" zone are read in their fixed form, anything else generally.
    /// </summary>
    public static DateTime GMT2Local(string gmt)
    {
        string text = gmt;
        string? pattern = null;
        if (text.Contains("+0"))
        {
            text = text.Replace("GMT", "");
            pattern = "ddd, dd MMM yyyy HH':'mm':'ss zzz";
        }
        if (text.ToUpperInvariant().Contains("GMT")) pattern = "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'";
        if (pattern is null)
            return DateTime.TryParse(text, out var any) ? any : DateTime.MinValue;
        return DateTime.TryParseExact(text, pattern, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var utc)
            ? utc.ToLocalTime()
            : DateTime.MinValue;
    }

    /// <summary>
    /// A native time text (local time, the current culture's general form) as whole seconds of universal
    /// time since 1970. Empty texts are ignored; unreadable ones, and moments a 32-bit count cannot hold, are refused.
    /// </summary>
    internal static bool TryMoment(string? text, out int moment)
    {
        moment = 0;
        if (string.IsNullOrEmpty(text)) return false;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local) && TryCount(local, out moment))
            return true;
        Log.Error($"Time \"{Log.Outside(text)}\" refused: not a readable moment.");
        return false;
    }

    private static bool TryCount(DateTime time, out int moment)
    {
        double seconds = Math.Round((time.ToUniversalTime() - Epoch).TotalSeconds, MidpointRounding.ToEven);
        bool fits = seconds is >= int.MinValue and <= int.MaxValue;
        moment = fits ? (int)seconds : 0;
        return fits;
    }
}
