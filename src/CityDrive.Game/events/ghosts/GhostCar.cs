using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Events.Ghosts;

/// <summary>
/// The ghost's body: a see-through copy of a car's meshes with no body, colliders, sounds or lights,
/// so nothing can hit it or be triggered by it. Posed from a sample each frame; hidden while the
/// camera is inside it (the cockpit view, or the chase camera passing through it).
/// </summary>
public sealed class GhostCar : Component
{
    public const string ObjectName = "Ghost Car";

    /// <summary>The ghost's tint: a pale blue the city does not use, at a third of full cover.</summary>
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.35f);

    /// <summary>Keeps a camera a little off the body before it counts as inside.</summary>
    private const float InsideMargin = 0.25f;

    private readonly List<MeshRenderer> _renderers = new();
    private Transform[] _frontWheels = [];
    private Transform[] _rearWheels = [];
    private Vector3[] _frontMounts = [];
    private Vector3[] _rearMounts = [];
    private Bounds _box;
    private bool _shown = true;
    private float _frontSpinAngle;
    private float _rearSpinAngle;

    /// <summary>Whether the ghost is drawn at all (the setting and the run decide).</summary>
    public bool Wanted { get; set; } = true;

    /// <summary>True while its meshes are drawn.</summary>
    public bool Shown => _shown;

    public int RendererCount => _renderers.Count;

    /// <summary>A ghost shaped like <paramref name="car"/> (a car template or a car in the scene).</summary>
    public static GhostCar Build(SceneObject car)
    {
        var root = new SceneObject(ObjectName);
        var ghost = root.AddComponent<GhostCar>();
        var material = new Material(ShaderNames.Lit, "Ghost") { Color = Tint, IsTransparent = true };
        var copies = new Dictionary<Transform, Transform>();
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        bool anyMesh = false;
        CopyChildren(car.Transform, root.Transform, Matrix4x4.Identity, material, ghost._renderers, copies, ref box, ref anyMesh);
        ghost._box = anyMesh ? box : new Bounds(new Vector3(0, 0.7f, 0), new Vector3(1f, 0.7f, 2.3f));

        var front = new List<(Transform Copy, Vector3 Mount)>();
        var rear = new List<(Transform Copy, Vector3 Mount)>();
        if (car.GetComponent<VehicleController>() is { } controller)
        {
            foreach (var wheel in controller.Wheels)
            {
                if (wheel.Visual is null || !copies.TryGetValue(wheel.Visual, out var copy)) continue;
                (wheel.IsFront ? front : rear).Add((copy, wheel.LocalMount));
            }
        }
        ghost._frontWheels = front.Select(w => w.Copy).ToArray();
        ghost._frontMounts = front.Select(w => w.Mount).ToArray();
        ghost._rearWheels = rear.Select(w => w.Copy).ToArray();
        ghost._rearMounts = rear.Select(w => w.Mount).ToArray();
        return ghost;
    }

    private static void CopyChildren(Transform from, Transform to, Matrix4x4 toRoot, Material material, List<MeshRenderer> renderers,
        Dictionary<Transform, Transform> copies, ref Bounds box, ref bool anyMesh)
    {
        foreach (var child in from.Children)
        {
            var source = child.Owner;
            // Sounds, flares and lights stay with the real car; a part the car hides stays hidden.
            if (!source.ActiveSelf || source.Name is Content.Cars.CarTemplateBuilder.ExteriorSoundName or Content.Cars.CarTemplateBuilder.InteriorSoundName)
                continue;
            var copy = new SceneObject(source.Name, to);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            copies[child] = copy.Transform;
            var childToRoot = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
                * Matrix4x4.CreateTranslation(child.LocalPosition) * toRoot;
            if (source.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Enabled: true, Visible: true } renderer
                && renderer.Material?.IsTransparent != true)
            {
                renderers.Add(copy.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.Material = material;
                    r.CastShadows = false;
                }));
                var bounds = mesh.Bounds.Transformed(childToRoot);
                box = anyMesh ? box.Encapsulate(bounds) : bounds;
                anyMesh = true;
            }
            CopyChildren(child, copy.Transform, childToRoot, material, renderers, copies, ref box, ref anyMesh);
        }
    }

    /// <summary>Puts the ghost where the sample says; the wheels turn by the recorded spin over <paramref name="deltaTime"/>.</summary>
    public void Pose(in GhostSample sample, float deltaTime)
    {
        Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        _frontSpinAngle = (_frontSpinAngle + sample.FrontSpin * deltaTime) % (2f * MathF.PI);
        _rearSpinAngle = (_rearSpinAngle + sample.RearSpin * deltaTime) % (2f * MathF.PI);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sample.Steer * (MathF.PI / 180f));
        var frontSpin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _frontSpinAngle);
        var rearSpin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _rearSpinAngle);
        for (int i = 0; i < _frontWheels.Length; i++)
        {
            _frontWheels[i].LocalPosition = _frontMounts[i] - new Vector3(0, sample.FrontDrop, 0);
            _frontWheels[i].LocalRotation = steer * frontSpin;
        }
        for (int i = 0; i < _rearWheels.Length; i++)
        {
            _rearWheels[i].LocalPosition = _rearMounts[i] - new Vector3(0, sample.RearDrop, 0);
            _rearWheels[i].LocalRotation = rearSpin;
        }
    }

    /// <summary>True when the point (a camera) is within the ghost's box.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var d = Vector3.Abs(local - _box.Center);
        var e = _box.Extents + new Vector3(InsideMargin);
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Shows or hides the meshes for the camera at <paramref name="eye"/>; only a change touches them.</summary>
    public void UpdateVisibility(Vector3? eye)
    {
        bool show = Wanted && !(eye is { } e && Contains(e));
        if (show == _shown) return;
        _shown = show;
        foreach (var r in _renderers) r.Visible = show;
    }
}
