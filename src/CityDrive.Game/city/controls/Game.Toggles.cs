using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City;

/// <summary>
/// The driving screen's switches: grip or drift handling, headlights, radio on/off and its station
/// chooser, ABS, ESP and the camera. Each flips its state and shows the matching face.
/// </summary>
public sealed partial class Game
{
    /// <summary>The handling preset of drift mode; grip is <see cref="GripHandlingPreset"/>.</summary>
    public const int DriftHandlingPreset = 2;

    public const string HeadlightPoolName = "HeadLightPool";

    /// <summary>The pool of light the low beams throw on the road ahead, in the car's own space.</summary>
    private static readonly Vector3 HeadlightPoolOffset = new(0f, 1.2f, 8f);
    private const float HeadlightPoolRange = 16f;
    private const float HeadlightPoolIntensity = 1.6f;
    private static readonly Color HeadlightColor = Color.Hex("#FFF1CC");

    public void GameGripBtn()
    {
        Click();
        driftActive = !driftActive;
        VehicleSettings.Of(Runtime).SelectHandlingPreset(driftActive ? DriftHandlingPreset : GripHandlingPreset);
        ShowFaces(gameDriftObj, gameGriftObj, driftActive);
    }

    public void GameLightsBtn()
    {
        Click();
        if (carController is not { } car || !car.IsAlive()) return;
        car.LowBeamHeadlightsOn = !car.LowBeamHeadlightsOn;
        ShowHeadlights(car, car.LowBeamHeadlightsOn);
        ShowFaces(gameLightsOnObj, gameLightsOffObj, car.LowBeamHeadlightsOn);
    }

    /// <summary>Radio on or off: the stored choice flips, and the refresh mutes or plays it.</summary>
    public void GameMusicBtn()
    {
        Click();
        var profile = Profile;
        profile.SetGameMusic(1 - profile.GetGameMusic());
        GameCheck();
    }

    public void GameAbsBtn()
    {
        Click();
        if (carController is { } car && car.IsAlive()) car.AbsOn = !car.AbsOn;
        GameCheck();
    }

    public void GameEspBtn()
    {
        Click();
        if (carController is { } car && car.IsAlive()) car.EspOn = !car.EspOn;
        GameCheck();
    }

    /// <summary>The next camera; behind, cockpit and wheel view bring their own engine sound and are reported.</summary>
    public void GameChangeCamera()
    {
        if (chaseCamera is not { } camera) return;
        int mode = camera.NextMode();
        if (mode is not (CameraBehind or CameraCockpit or CameraWheel)) return;
        CheckCamSound(mode);
        Analytics?.GameCamera(mode);
    }

    /// <summary>The chooser's station goes on the radio at once.</summary>
    public void GameRadioValueChanged()
    {
        if (gameAudioSource is not { } radio || radioDropDown is not { } chooser) return;
        if ((uint)chooser.Value >= (uint)radioMusics.Length || radioMusics[chooser.Value] is not { } clip) return;
        radio.Clip = clip;
        radio.Play();
        Analytics?.GameRadio();
    }

    /// <summary>The station key: the chooser moves on one station (round to the first), which plays it.</summary>
    public void GameNextRadioStation()
    {
        if (radioDropDown is not { } chooser || chooser.Options.Count == 0) return;
        chooser.Value = (chooser.Value + 1) % chooser.Options.Count;
    }

    /// <summary>Low beams: the headlight flares glow and a pool of light runs ahead of the car.</summary>
    private void ShowHeadlights(VehicleController car, bool on)
    {
        if (carStockCarProperties is { } props)
        {
            var flares = props.headLightLensFlares;
            var max = props.headLightLensMaxBrightness;
            for (int i = 0; i < flares.Length; i++)
            {
                if (flares[i] is null) continue;
                flares[i].brightness = on ? (i < max.Length ? max[i] : 1f) : 0f;
            }
        }
        var pool = car.Transform.Find(HeadlightPoolName)?.Owner;
        if (pool is null)
        {
            if (!on) return;
            pool = new SceneObject(HeadlightPoolName, car.Transform);
            pool.Transform.LocalPosition = HeadlightPoolOffset;
            pool.AddComponent<PointLight>(l =>
            {
                l.Color = HeadlightColor;
                l.Range = HeadlightPoolRange;
                l.Intensity = HeadlightPoolIntensity;
            });
        }
        pool.SetActive(on);
    }
}
