using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Menu;

/// <summary>
/// The showroom camera eases between its poses: close on the stand for the main menu, further back
/// and centred between the panels while the garage is up.
/// </summary>
public sealed class MenuCamera : Component
{
    /// <summary>How fast the camera closes the gap (per second).</summary>
    public const float Follow = 4f;

    public Menu? menu;
    public Vector3 mainPosition;
    public Vector3 mainTarget;
    public Vector3 garagePosition;
    public Vector3 garageTarget;

    private Vector3 _target;

    protected override void Start()
    {
        Transform.Position = mainPosition;
        _target = mainTarget;
        Transform.LookAt(_target);
    }

    protected override void LateUpdate(float deltaTime)
    {
        bool garage = menu is { garageScreen: { ActiveSelf: true } };
        var position = garage ? garagePosition : mainPosition;
        var target = garage ? garageTarget : mainTarget;
        if (Transform.Position == position && _target == target) return;
        float k = 1f - MathF.Exp(-Follow * deltaTime);
        var p = Vector3.Lerp(Transform.Position, position, k);
        _target = Vector3.Lerp(_target, target, k);
        if (Vector3.DistanceSquared(p, position) < 1e-6f && Vector3.DistanceSquared(_target, target) < 1e-6f)
        {
            p = position;
            _target = target;
        }
        Transform.Position = p;
        Transform.LookAt(_target);
    }
}
