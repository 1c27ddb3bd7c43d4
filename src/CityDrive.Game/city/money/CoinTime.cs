using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.City;

/// <summary>
/// A cash or diamond pick-up that stays away for ten minutes after it was taken. The wait is kept as
/// the collection time in the profile, so it survives scene loads and restarts; while it runs the
/// pick-up is see-through, takes no contact and shows the time left above it.
/// </summary>
public sealed class CoinTime : Component
{
    public const float WaitSeconds = 600f;
    public const float WaitingOpacity = 0.4f;

    public RotateScript? rotateScript;
    public BoxCollider? boxCollider;
    public MeshRenderer? meshRenderer;
    public WorldText? timeText;
    public float totalSeconds;
    public bool timeRunning;

    // Every countdown text of the wait, made once, so the per-frame countdown never builds a string.
    private static string[]? _countdownTexts;
    private int _shownSecond = -1;
    private bool _ownMaterial;
    private int _availableQueue;

    /// <summary>References left unset are taken from the pick-up itself: its spin, trigger, mesh and countdown text.</summary>
    protected override void Awake()
    {
        rotateScript ??= GetComponent<RotateScript>();
        boxCollider ??= GetComponent<BoxCollider>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        timeText ??= Owner.GetComponentInChildren<WorldText>(includeInactive: true);
    }

    protected override void Start() => CheckTime();

    protected override void Update(float deltaTime)
    {
        if (!timeRunning) return;
        if (totalSeconds > 0)
        {
            totalSeconds -= deltaTime;
            ShowRemaining();
        }
        else
        {
            // The game clock ran the wait out; the wall clock decides whether it is really over.
            CheckTime();
        }
    }

    /// <summary>Sets the pick-up waiting or available from its stored collection time.</summary>
    public void CheckTime()
    {
        var profile = SaveLoadManager.Instance;
        if (profile.IsAlive() && profile.TryGetTime(ProfileKeys.PickupTime(Name), out var collected))
        {
            // A clock set back since the pick-up was taken must not make the wait longer than ten minutes.
            double elapsed = Math.Max(0, (Runtime.WallClock.Now - collected).TotalSeconds);
            if (elapsed < WaitSeconds)
            {
                totalSeconds = (float)(WaitSeconds - elapsed);
                SetWaiting(true);
                return;
            }
            profile.DeletePickupTime(Name);
        }
        totalSeconds = 0;
        SetWaiting(false);
    }

    private void SetWaiting(bool waiting)
    {
        if (rotateScript is not null) rotateScript.Enabled = true;
        if (boxCollider is not null) boxCollider.Enabled = !waiting;
        if (timeText is not null) timeText.Owner.SetActive(waiting);
        SetOpacity(waiting ? WaitingOpacity : 1f);
        timeRunning = waiting;
        _shownSecond = -1;
        if (waiting) ShowRemaining();
    }

    private void ShowRemaining()
    {
        if (timeText is null) return;
        int second = Math.Clamp((int)MathF.Floor(totalSeconds), 0, (int)WaitSeconds);
        if (second == _shownSecond) return;
        _shownSecond = second;
        timeText.Text = CountdownTexts[second];
    }

    private void SetOpacity(float opacity)
    {
        if (meshRenderer?.Material is not { } shared) return;
        if (!_ownMaterial)
        {
            // Pick-ups share their material; each fades on its own copy.
            var own = new Material(shared);
            var materials = (Material[])meshRenderer.Materials.Clone();
            materials[0] = own;
            meshRenderer.Materials = materials;
            _availableQueue = own.RenderQueue;
            _ownMaterial = true;
        }
        var material = meshRenderer.Materials[0];
        material.Color = Color.White.WithAlpha(opacity);
        material.RenderQueue = opacity < 1f ? RenderQueues.Transparent : _availableQueue;
    }

    private static string[] CountdownTexts
    {
        get
        {
            if (_countdownTexts is not null) return _countdownTexts;
            var texts = new string[(int)WaitSeconds + 1];
            for (int s = 0; s < texts.Length; s++) texts[s] = UiFormat.Countdown(s);
            return _countdownTexts = texts;
        }
    }

    protected override void OnCloned(Component original) => _ownMaterial = false;
}
