namespace CityDrive.Vehicles.Controller;

/// <summary>
/// The two drift flags. Drifting now: the rear wheels' sideways skid is above 0.25. Drift in progress:
/// set with drifting now; when the skid drops to 0.25 or below, drifting now clears at once and a
/// 0.75 s grace starts; at its end, a skid above 0.25 sets drifting now again and the drift goes on,
/// otherwise both flags clear. Each drop starts its own grace, as a timed sequence per drop would.
/// </summary>
public sealed class DriftState
{
    public const float Threshold = 0.25f;
    public const float GraceSeconds = 0.75f;

    // Room for the graces of a car that wobbles across the threshold every other step; it grows
    // (once, not per step) if even more overlap, so no drop loses its grace.
    private float[] _graceEnds = new float[64];
    private int _graceCount;
    private float _time;

    public bool DriftingNow { get; private set; }
    public bool DriftInProgress { get; private set; }

    public void Update(float sidewaysSkid, float dt)
    {
        _time += dt;
        float skid = MathF.Abs(sidewaysSkid);
        if (skid > Threshold)
        {
            DriftingNow = true;
            DriftInProgress = true;
        }
        else if (DriftingNow)
        {
            DriftingNow = false;
            if (_graceCount == _graceEnds.Length) Array.Resize(ref _graceEnds, _graceEnds.Length * 2);
            _graceEnds[_graceCount++] = _time + GraceSeconds;
        }

        // Graces that ran out this step, oldest first.
        int w = 0;
        for (int i = 0; i < _graceCount; i++)
        {
            if (_graceEnds[i] > _time + 1e-6f) { _graceEnds[w++] = _graceEnds[i]; continue; }
            if (skid > Threshold) DriftingNow = true;
            else { DriftingNow = false; DriftInProgress = false; }
        }
        _graceCount = w;
    }

    public void Reset()
    {
        DriftingNow = false;
        DriftInProgress = false;
        _graceCount = 0;
    }
}
