using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.AiRace;

/// <summary>
/// An opponent's name tag: hidden while the camera is right on top of it, as on the grid, where the
/// cars behind the player stand under the chase camera and their tags would fill the screen.
/// </summary>
public sealed class NameTag : Component
{
    /// <summary>Nearer to the camera than this the tag is not drawn.</summary>
    public const float HideWithin = 9f;

    private WorldText? _text;

    protected override void Awake() => _text = GetComponent<WorldText>();

    protected override void LateUpdate(float deltaTime)
    {
        if (_text is null || RenderWorld.For(Runtime).MainCamera is not { } camera) return;
        bool near = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < HideWithin * HideWithin;
        if (_text.Enabled == near) _text.Enabled = !near;
    }
}
