/*
 * Checks the police light bar: red and blue alternate, and each flare's brightness follows the
 * angle between its forward direction and the target. Each test starts a run, loads a scene,
 * creates a car through PoliceCar and steps the game so that the component updates. The results
 * are then read from its public fields and materials.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.Content;

public sealed class PoliceEmissionTests : IDisposable
{
    private readonly GameRun _run = new();

    public PoliceEmissionTests() => _run.Start();

    public void Dispose() => _run.Dispose();

    /// <summary>A police car held still, so the car settling on its springs cannot move the flares mid-test.</summary>
    private PoliceEmission PoliceCar()
    {
        var car = SceneObject.Instantiate(_run.Constants.cars[6]);
        if (car.GetComponent<CityDrive.Engine.Physics.RigidBody>() is { } body) body.BodyType = CityDrive.Engine.Physics.BodyType.Kinematic;
        return car.GetComponentInChildren<PoliceEmission>()!;
    }

    [Fact]
    public void Red_and_blue_take_turns_every_quarter_second()
    {
        _run.LoadScene("scene_day").Step();
        var lights = PoliceCar();
        _run.Step();
        Assert.True(lights.redMaterial!.EmissionEnabled);
        Assert.False(lights.blueMaterial!.EmissionEnabled);

        _run.StepSeconds(0.25);
        Assert.False(lights.redMaterial.EmissionEnabled);
        Assert.True(lights.blueMaterial.EmissionEnabled);

        _run.StepSeconds(0.25);
        Assert.True(lights.redMaterial.EmissionEnabled);
    }

    /// <summary>
    /// At the distance of 4 used below, the expected values follow (100 - degrees) / 300: 50
    /// degrees gives 50 / 300 = 0.1667. Past 100 degrees the brightness goes negative and is not
    /// clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.1667f)]
    [InlineData(100f, 0f)]
    [InlineData(120f, -0.0667f)]
    public void Flares_fade_with_the_angle_to_the_target(float degrees, float expected)
    {
        _run.LoadScene("scene_day").Step();
        var lights = PoliceCar();
        var flare = lights.lensFlares[0];
        var target = new SceneObject("Target");
        lights.target = target.Transform;
        // Put the target 4 units from the flare, `degrees` off its forward direction (about the up axis).
        var from = flare.Transform.Position;
        var forward = flare.Transform.Forward;
        // Turning about the up axis gives exactly this angle just when the forward direction is
        // horizontal, which is one more reason to hold the car still.
        var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        target.Transform.Position = from + dir * 4f;
        // The component has single distance and angle fields, so one flare is left in the array to
        // make sure they describe the flare under test.
        lights.lensFlares = new[] { flare };

        _run.Step();

        Assert.Equal(expected, flare.brightness, 3);
        Assert.Equal(4f, lights.distanceTocam, 3);
        Assert.Equal(degrees, lights.angle, 1);
    }

    [Fact]
    public void A_flare_facing_the_target_exactly_keeps_the_last_brightness()
    {
        _run.LoadScene("scene_day").Step();
        var lights = PoliceCar();
        var flare = lights.lensFlares[0];
        var target = new SceneObject("Target");
        lights.target = target.Transform;
        lights.lensFlares = new[] { flare };
        // A recognisable value is put in first, so finding it on the flare after the step shows
        // that an angle of zero leaves the stored brightness alone.
        lights.finalFlareBrightness = 0.42f;
        target.Transform.Position = flare.Transform.Position + flare.Transform.Forward * 4f;

        _run.Step();

        Assert.Equal(0f, lights.angle);
        Assert.Equal(0.42f, flare.brightness);
    }

    [Fact]
    public void In_the_menu_the_flares_aim_at_the_main_camera()
    {
        _run.LoadScene("Menu").Step();
        // Uses the scene's tagged camera if there is one and otherwise creates an object with that
        // tag, so the lookup has something to find.
        var cam = SceneObject.FindWithTag(PoliceEmission.MainCameraTag) ?? new SceneObject("Main Camera") { Tag = PoliceEmission.MainCameraTag };
        var lights = PoliceCar();
        _run.Step();
        Assert.Same(cam.Transform, lights.target);
    }

    [Fact]
    public void Angles_of_a_zero_length_direction_are_zero()
    {
        // A zero vector has no direction, and dividing by its length would give NaN; the function
        // must return 0 instead.
        Assert.Equal(0f, PoliceEmission.AngleDegrees(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(90f, PoliceEmission.AngleDegrees(Vector3.UnitZ, Vector3.UnitX), 3);
    }
}
