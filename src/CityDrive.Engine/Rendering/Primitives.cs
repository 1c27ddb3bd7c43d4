using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;

namespace CityDrive.Engine.Rendering;

/// <summary>
/// One-line scene content: objects with a mesh, lights, cameras and an environment. Shapes carry their
/// colour in the vertices and share <see cref="SharedLit"/>, so scenery made of them batches into a
/// few draw calls.
/// </summary>
public static class Primitives
{
    /// <summary>The plain lit material every primitive shares. Change a copy, not this one.</summary>
    public static Material SharedLit { get; } = new(ShaderNames.Lit, "Shared Lit");

    /// <summary>A box whose centre is at <paramref name="position"/> (local to the parent).</summary>
    public static SceneObject CreateBox(string name, Vector3 size, Color color, Transform? parent = null, Vector3 position = default)
        => Create(name, MeshBuilder.Box(size, color, name), parent, position);

    /// <summary>A box standing on <paramref name="groundPosition"/>, its base centred there.</summary>
    public static SceneObject CreateBlock(string name, Vector3 size, Color color, Transform? parent = null, Vector3 groundPosition = default)
        => Create(name, new MeshBuilder().AddBox(new Vector3(0, size.Y * 0.5f, 0), size, color).Build(name), parent, groundPosition);

    /// <summary>A flat, upward-facing ground rectangle.</summary>
    public static SceneObject CreateGround(string name, Vector2 size, Color color, Transform? parent = null, Vector3 position = default)
        => Create(name, MeshBuilder.Plane(size.X, size.Y, color, name), parent, position);

    public static SceneObject CreateCylinder(string name, float radius, float height, Color color, Transform? parent = null,
        Vector3 position = default, int segments = 12)
        => Create(name, MeshBuilder.Cylinder(radius, height, segments, color, name), parent, position);

    public static SceneObject CreateSphere(string name, float radius, Color color, Transform? parent = null,
        Vector3 position = default, int segments = 12, int rings = 8)
        => Create(name, MeshBuilder.Sphere(radius, segments, rings, color, name), parent, position);

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/> (default <see cref="SharedLit"/>).</summary>
    public static SceneObject Create(string name, Mesh mesh, Transform? parent = null, Vector3 position = default, Material? material = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? SharedLit;
        return obj;
    }

    /// <summary>A sun shining along the direction given by Euler angles (pitch down, then yaw).</summary>
    public static SunLight CreateSun(string name, Vector3 eulerAngles, Color? color = null, float intensity = 0.85f, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalRotation = MathUtil.FromEuler(eulerAngles);
        var sun = obj.AddComponent<SunLight>();
        if (color is { } c) sun.Color = c;
        sun.Intensity = intensity;
        return sun;
    }

    public static Camera CreateCamera(string name, Vector3 position, Vector3 lookAt, float fieldOfView = 60f, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        return cam;
    }

    public static PointLight CreatePointLight(string name, Vector3 position, Color color, float range, float intensity = 1f, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var light = obj.AddComponent<PointLight>();
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>An environment with noon defaults, or the night palette with stars.</summary>
    public static SceneEnvironment CreateEnvironment(string name, bool night = false, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var env = obj.AddComponent<SceneEnvironment>();
        if (night)
        {
            env.SkyHorizon = Color.Hex("#1B2440");
            env.SkyZenith = Color.Hex("#05070F");
            env.AmbientSky = Color.Hex("#2A3558");
            env.AmbientGround = Color.Hex("#15151C");
            env.IsNight = true;
            env.StarsEnabled = true;
            env.SunGlow = 0f;
        }
        return env;
    }
}
