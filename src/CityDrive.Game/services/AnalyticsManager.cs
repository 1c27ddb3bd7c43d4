using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Services;

/// <summary>
/// The one place that reports what the player does: one operation per kind of event, each sent at once
/// to the analytics services. It also reports the start and end of a run, and the first long pause.
/// </summary>
public sealed partial class AnalyticsManager : Component
{
    /// <summary>A pause of at least this long ends the session for analytics (once per run).</summary>
    public const double LongPauseSeconds = 900;

    public const string SessionStartEvent = "session_start";
    public const string SessionEndEvent = "session_end";

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static AnalyticsManager? Instance => EngineRuntime.Current?.Scenes.Offered<AnalyticsManager>();

    private bool _offered;

    /// <summary>Set once the run's long-pause "session_end" was sent; never cleared.</summary>
    public bool sessionSend;

    /// <summary>Length of the last pause.</summary>
    public TimeSpan sessionPauseTimeSpan;

    /// <summary>Local time the game was last sent to the background; the zero date-time until then.</summary>
    public DateTime pauseTime;

    /// <summary>Local time the game last came back.</summary>
    public DateTime focusTime;

    private EngineRuntime? _focusSource;
    private bool _started;

    /// <summary>The run's analytics services; silent ones when the run has none.</summary>
    public AnalyticsServices Services => Runtime.Services.Get<AnalyticsServices>() ?? AnalyticsServices.Silent;

    private IPlayerBalance Balance => Runtime.Services.Get<IPlayerBalance>() ?? new StoredPlayerBalance(Runtime);

    protected override void Awake()
    {
        _offered = OfferToRun<AnalyticsManager>();
    }

    protected override void Start()
    {
        if (!_offered) return;
        _started = true;
        _focusSource = Runtime;
        _focusSource.FocusChanged += OnFocusChanged;
        SendSession(SessionStartEvent);
    }

    protected override void OnDestroy()
    {
        if (_focusSource is not null) _focusSource.FocusChanged -= OnFocusChanged;
        _focusSource = null;
        if (_started) SendSession(SessionEndEvent);
        _started = false;
    }

    private void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    /// <summary>The game went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        var now = Runtime.WallClock.Now;
        if (paused)
        {
            pauseTime = now;
            return;
        }
        focusTime = now;
        sessionPauseTimeSpan = now - pauseTime;
        if (sessionPauseTimeSpan.TotalSeconds >= LongPauseSeconds && !sessionSend)
        {
            sessionSend = true;
            SendSession(SessionEndEvent);
        }
    }

    /// <summary>Diamonds shown as a distance: the balance divided by 1000 with exactly two decimals.</summary>
    public static string DistanceText(float diamonds) =>
        ((double)diamonds / 1000.0).ToString("F2", CultureInfo.InvariantCulture);

    private void SendSession(string eventName)
    {
        var balance = Balance;
        Send(AnalyticsReport.ProductOnly(eventName,
            P("cash", balance.GetCash()),
            P("distance", DistanceText(balance.GetDiamond()))));
    }

    private void Send(AnalyticsReport report) => report.SendTo(Services);
}
