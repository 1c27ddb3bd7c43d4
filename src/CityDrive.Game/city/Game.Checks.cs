using CityDrive.Engine.Core;
using CityDrive.Game.Core;

namespace CityDrive.Game.City;

/// <summary>The HUD toggle faces and radio, the city's night look, and the engine sound for each camera.</summary>
public sealed partial class Game
{
    /// <summary>Global-illumination emission flags of a material: none while it glows, "emissive is black" by day.</summary>
    public const string GlobalIlluminationFlagsProperty = "_GlobalIlluminationFlags";
    public const float GlobalIlluminationNone = 0f;
    public const float GlobalIlluminationEmissiveIsBlack = 4f;

    /// <summary>Camera modes with their own sounds and cockpit models: behind, cockpit, wheel view.</summary>
    public const int CameraBehind = 0;
    public const int CameraCockpit = 1;
    public const int CameraWheel = 2;

    /// <summary>Refreshes the faces of the ABS, ESP, grip/drift, headlight and radio buttons, and the radio station.</summary>
    public void GameCheck()
    {
        var car = carController;
        bool abs = car?.AbsOn ?? false;
        bool esp = car?.EspOn ?? false;
        bool lights = car?.LowBeamHeadlightsOn ?? false;
        ShowFaces(gameAbsOnObj, gameAbsOffObj, abs);
        ShowFaces(gameEspOnObj, gameEspOffObj, esp);
        ShowFaces(gameDriftObj, gameGriftObj, driftActive);
        ShowFaces(gameLightsOnObj, gameLightsOffObj, lights);

        bool muted = Profile.GetGameMusic() != 0;
        if (gameAudioSource is not null) gameAudioSource.Mute = muted;
        ShowFaces(gameMusicOffObj, gameMusicOnObj, muted);

        if (gameAudioSource is { Clip: { } playing } source && radioDropDown is not null
            && (uint)radioDropDown.Value < (uint)radioMusics.Length && radioMusics[radioDropDown.Value] is { } selected
            && !ReferenceEquals(playing, selected))
        {
            source.Clip = selected;
            source.Play();
        }
    }

    private static void ShowFaces(SceneObject? whenOn, SceneObject? whenOff, bool on)
    {
        whenOn?.SetActive(on);
        whenOff?.SetActive(!on);
    }

    /// <summary>Applies <see cref="isNight"/>: glowing windows and signs, and the street lamps. The time trial keeps its look.</summary>
    public void GameDayCycleCheck()
    {
        if (sceneName == SceneList.TimeTrial) return;
        bool night = isNight;
        foreach (var material in emissiveMaterials)
        {
            if (material is null) continue;
            material.EmissionEnabled = night;
            material.SetFloat(GlobalIlluminationFlagsProperty, night ? GlobalIlluminationNone : GlobalIlluminationEmissiveIsBlack);
        }
        ShowLampLights(streetLightsParent, night);
        ShowLampLights(streetLightsDoubleParent, night);
    }

    /// <summary>Each lamp's light is the first child of the lamp's first child.</summary>
    private static void ShowLampLights(Transform? parent, bool on)
    {
        if (parent is null) return;
        var lamps = parent.Children;
        for (int i = 0; i < lamps.Count; i++)
        {
            var lamp = lamps[i];
            if (lamp.ChildCount == 0) continue;
            var head = lamp.GetChild(0);
            if (head.ChildCount == 0) continue;
            head.GetChild(0).Owner.SetActive(on);
        }
    }

    /// <summary>Exterior engine sound behind the car and in the wheel view, interior in the cockpit; hands in the cockpit, the driver behind.</summary>
    public void CheckCamSound(int cameraMode)
    {
        soundExterior?.SetActive(cameraMode is CameraBehind or CameraWheel);
        soundInterior?.SetActive(cameraMode == CameraCockpit);
        carStockCarProperties?.hands?.SetActive(cameraMode == CameraCockpit);
        carStockCarProperties?.driver?.SetActive(cameraMode == CameraBehind);
    }
}
