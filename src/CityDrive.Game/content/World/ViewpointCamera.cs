/*
 * Puts a camera at a named viewpoint, or moves it along the roads behind an imaginary car. Start
 * reads the settings and calls Place once, so World must be set by then; otherwise no view is
 * placed and the hour is ignored. Only "drive" creates the navigator, which Update tests, so the
 * other views stay where Look put them. Some views also switch world objects or the draw distance.
 */
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Roads;

namespace CityDrive.Game.Content.World;

/// <summary>
/// The city's own camera, for when no car camera is there (screenshots, benchmarks, the map). The
/// settings "World:View" (spawn, drive, airport, winterland, tunnel, harbour, downtown, overview) and
/// "World:Hour" (0 to 24) choose where it looks from and when. "drive" follows the roads at
/// street speed from the spawn point, the way a car would.
/// </summary>
public sealed class ViewpointCamera : Component
{
    public const string ViewSetting = "World:View";
    public const string HourSetting = "World:Hour";

    /// <summary>The views "World:View" may name.</summary>
    public static readonly IReadOnlyList<string> Views = ["spawn", "drive", "airport", "winterland", "tunnel", "harbour", "downtown", "overview"];

    private RoadNavigator? _navigator;
    private Vector3 _carPosition;
    private Vector3 _carForward;

    public CityWorld? World { get; set; }
    public string View { get; private set; } = "spawn";

    protected override void Start()
    {
        var settings = Runtime.Options.Settings;
        if (settings.TryGetValue(ViewSetting, out var view) && !string.IsNullOrWhiteSpace(view))
        {
            // The name isn't checked against Views: an unknown one is kept here, and Place then
            // shows the spawn view.
            View = view.Trim().ToLowerInvariant();
            // A chosen view wins over the car's camera.
            if (GetComponent<Camera>() is { } cam) cam.Depth = 100;
        }
        // Invariant culture makes "13.5" read the same under any system locale.
        if (settings.TryGetValue(HourSetting, out var hour) && float.TryParse(hour, NumberStyles.Float, CultureInfo.InvariantCulture, out float h) && World?.todSky is { } sky)
        {
            // An hour of 24 becomes 23.99, the end of the day, instead of wrapping to 0.
            sky.TimeOfDay = Math.Clamp(h, 0, 23.99f);
            sky.Apply();
        }
        Place();
    }

    private void Place()
    {
        var w = World;
        if (w is null) return;
        var spawn = w.carSpawnpoint;
        switch (View)
        {
            case "airport": Look(new Vector3(150, 16, 905), new Vector3(-60, 5, 820)); break;
            case "winterland":
                var c = w.winterville?.Position ?? Vector3.Zero;
                Look(c + new Vector3(70, 26, -70), c);
                w.snowParticleObj?.SetActive(true);
                break;
            case "tunnel":
                // The eye is at y -16.5, so the sea is swapped for the tunnel; nothing in this
                // class swaps them back.
                w.seaObject?.SetActive(false);
                w.seaTunnelObject?.SetActive(true);
                Look(new Vector3(-470, -16.5f, -29), new Vector3(-540, -19.5f, -27));
                break;
            case "harbour": Look(new Vector3(-300, 30, 180), new Vector3(-390, 0, 60)); break;
            case "downtown": Look(new Vector3(40, 60, -160), new Vector3(140, 20, 60)); break;
            case "overview":
                Look(new Vector3(150, 900, -950), new Vector3(100, 0, 0));
                // The target is about 1310 away, while even the top quality tier ends its fog at
                // 520. The override makes WorldQuality draw to 4000 and start the fog at 2400.
                if (w.quality is { } q) q.DistanceOverride = 4000;
                break;
            case "drive":
                _navigator = new RoadNavigator(w.roads, 7);
                _carPosition = spawn.Position;
                _carForward = spawn.Forward;
                // Sets the pose at once, without waiting for the first Update.
                FollowCar();
                break;
            default:
                var back = spawn.Position - spawn.Forward * 7.5f + new Vector3(0, 3.2f, 0);
                Look(back, spawn.Position + spawn.Forward * 12f + new Vector3(0, 1, 0));
                break;
        }
    }

    protected override void Update(float deltaTime)
    {
        if (_navigator is null) return;
        // A stand-in car: drives the road graph at the road's speed hint, slowing into turns.
        var target = _navigator.NextWaypoint(_carPosition, _carForward, 12f);
        var to = target - _carPosition;
        // Dropping the height difference keeps the heading level.
        to.Y = 0;
        // Within 1 cm of the target the old heading is kept, since normalizing a zero vector would
        // give NaN.
        if (to.LengthSquared() > 1e-4f)
        {
            var want = Vector3.Normalize(to);
            // Turns part of the way each frame, about 7% at 60 frames per second; the cap stops a
            // long frame from overshooting.
            _carForward = Vector3.Normalize(Vector3.Lerp(_carForward, want, MathF.Min(1, deltaTime * 4f)));
        }
        // Converts km/h to m/s, then slows for turns: 50 km/h is 13.9 m/s, or 9.7 with
        // UpcomingTurn at 0.5.
        float speed = _navigator.SpeedHintKmh / 3.6f * (1f - 0.6f * _navigator.UpcomingTurn);
        _carPosition += _carForward * speed * deltaTime;
        // The height is fixed, so the spawn point's own height counts only for the first pose.
        _carPosition.Y = 0.5f;
        FollowCar();
    }

    private void FollowCar()
    {
        var eye = _carPosition - _carForward * 7.5f + new Vector3(0, 3.2f, 0);
        Look(eye, _carPosition + _carForward * 10f + new Vector3(0, 1f, 0));
    }

    private void Look(Vector3 eye, Vector3 at)
    {
        Transform.Position = eye;
        Transform.Rotation = MathUtil.LookRotation(at - eye, MathUtil.Up);
    }
}
