/*
 * Alternates two materials between lit and dark, and sets the brightness of a list of lens flares
 * from where the target stands. The two halves are independent: Blink is an endless sequence begun
 * in Start, while Update recalculates the flares each frame and does nothing without a live
 * target. The target comes from outside, as when the city's start code assigns the player's car,
 * except in the menu scene, where Start takes the tagged camera.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.City;

/// <summary>
/// The police car's light bar: red and blue take turns every 0.25 s, and the glows shine towards the
/// target (the player's car in the city, the main camera in the menu), fading with distance and angle.
/// </summary>
public sealed class PoliceEmission : Component
{
    public const float BlinkSeconds = 0.25f;
    public const string MainCameraTag = "MainCamera";
    private const float DarkShare = 0.15f;

    public Material? blueMaterial;
    public Material? redMaterial;
    public LensFlare[] lensFlares = Array.Empty<LensFlare>();
    /// <summary>
    /// This and the next two fields are overwritten for each flare in turn, so after Update they
    /// hold the figures of the last one handled.
    /// </summary>
    public float angle;
    public float distanceTocam;
    public float finalFlareBrightness;
    public Transform? target;

    private Color _blueLit, _redLit;
    private readonly Wait _blink = Wait.Seconds(BlinkSeconds);

    protected override void Awake()
    {
        // Read before Blink starts, because Light overwrites the materials' own colours with the
        // dimmed ones.
        _blueLit = blueMaterial?.Color ?? Color.Blue;
        _redLit = redMaterial?.Color ?? Color.Red;
    }

    protected override void Start()
    {
        if (Runtime.Scenes.ActiveSceneName == "Menu" && SceneObject.FindWithTag(MainCameraTag) is { } cam) target = cam.Transform;
        StartSequence(Blink());
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            Light(redMaterial, _redLit, true);
            Light(blueMaterial, _blueLit, false);
            yield return _blink;
            Light(redMaterial, _redLit, false);
            Light(blueMaterial, _blueLit, true);
            yield return _blink;
        }
    }

    private static void Light(Material? m, Color lit, bool on)
    {
        if (m is null) return;
        m.EmissionEnabled = on;
        m.EmissionColor = on ? lit : Color.Black;
        // The dark shade is taken from the saved lit colour, not the current one, so repeated
        // blinks do not keep darkening it.
        m.Color = on ? lit : lit * DarkShare;
    }

    protected override void Update(float deltaTime)
    {
        if (lensFlares.Length == 0 || !target.IsAlive()) return;
        var to = target.Position;
        for (int i = 0; i < lensFlares.Length; i++)
        {
            var flare = lensFlares[i];
            if (flare is null) continue;
            var t = flare.Transform;
            var dir = to - t.Position;
            distanceTocam = dir.Length();
            angle = AngleDegrees(t.Forward, dir);
            // At 20 degrees and distance 2 this gives 0.8 * 2 / 3, about 0.53; the angle factor
            // reaches 0 at 100 degrees. An angle of 0, which also stands for a target at the
            // flare's own position, skips the division and keeps the previous value.
            if (angle != 0f) finalFlareBrightness = (300f - 3f * angle) / 300f * (4f / distanceTocam) / 3f;
            flare.brightness = finalFlareBrightness;
        }
    }

    /// <summary>Angle between two directions in degrees; 0 when either is too short to have one.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-15f || lb < 1e-15f) return 0f;
        // Rounding can push the ratio just past 1 for parallel vectors, and Acos would then return
        // NaN; the clamp prevents that.
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
