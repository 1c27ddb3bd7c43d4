namespace CityDrive.Game.Monetization;

public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// One ad on screen: how long it runs, how far it is, and whether the player may close it. A rewarded
/// video can be closed at any time but earns its reward only by running to its end; an interstitial
/// can be closed once its short wait is over and ends by itself when it has run.
/// </summary>
public sealed class AdPlayback
{
    public AdPlayback(AdKind kind, string adUnitIdentifier, string placement, float durationSeconds, float closableAfterSeconds)
    {
        if (durationSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(durationSeconds), "an ad must run for some time");
        Kind = kind;
        AdUnitIdentifier = adUnitIdentifier;
        Placement = placement;
        DurationSeconds = durationSeconds;
        ClosableAfterSeconds = kind == AdKind.Rewarded ? 0 : Math.Clamp(closableAfterSeconds, 0, durationSeconds);
    }

    public AdKind Kind { get; }
    public string AdUnitIdentifier { get; }
    public string Placement { get; }
    public float DurationSeconds { get; }
    public float ClosableAfterSeconds { get; }
    public float ElapsedSeconds { get; private set; }

    /// <summary>The ad ran to its end.</summary>
    public bool Completed { get; private set; }

    /// <summary>The player closed it before its end.</summary>
    public bool ClosedEarly { get; private set; }

    public bool IsOver => Completed || ClosedEarly;

    /// <summary>0 to 1.</summary>
    public float Progress => Math.Clamp(ElapsedSeconds / DurationSeconds, 0f, 1f);

    /// <summary>Whole seconds left, rounded up (the countdown shows 1 until the very end).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, DurationSeconds - ElapsedSeconds) - 1e-4f);

    public bool CanClose => !IsOver && ElapsedSeconds >= ClosableAfterSeconds;

    /// <summary>Seconds until the close button appears (0 once it may be closed).</summary>
    public int SecondsUntilClosable => (int)MathF.Ceiling(Math.Max(0f, ClosableAfterSeconds - ElapsedSeconds) - 1e-4f);

    public void Advance(float seconds)
    {
        if (IsOver || seconds <= 0) return;
        ElapsedSeconds = Math.Min(DurationSeconds, ElapsedSeconds + seconds);
        if (ElapsedSeconds >= DurationSeconds - 1e-4f) Completed = true;
    }

    /// <summary>The player closes the ad; false while it may not be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        ClosedEarly = true;
        return true;
    }
}
