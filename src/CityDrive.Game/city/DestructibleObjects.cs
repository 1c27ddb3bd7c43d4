using CityDrive.Engine.Runtime;
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Sequences;

namespace CityDrive.Game.City;

/// <summary>
/// Knocks street props over: the prop is swapped for a broken copy that falls apart, and both the
/// prop and a knocked barrier arm are back five seconds later.
/// </summary>
public sealed class DestructibleObjects : Component
{
    public const float RestoreSeconds = 5f;
    public const string SecurityBarrierName = "SecurityBarrier";
    public const string StreetLightPrefix = "Street Light";
    public const string BusShelterTemplatePrefix = "busShelter";

    /// <summary>The closed arm's pose under its post.</summary>
    public static readonly Vector3 BarrierClosedPosition = new(-0.8441f, 0f, 0.02354f);
    public static readonly Quaternion BarrierClosedRotation = MathUtil.FromEuler(-90f, 0f, 0f);

    /// <summary>
    /// Name prefixes of the knockable props and the broken-prop slot each uses, longest prefix first,
    /// so "Garden Light 10 (2)" finds slot 9 before "Garden Light 1" can claim it.
    /// </summary>
    public static readonly (string Prefix, int Slot)[] PrefixSlots =
    {
        ("Road Barrier Blue", 1),
        ("Garden Light 10", 9),
        ("Garden Light 16", 10),
        ("Traffic Light", 11),
        ("Street Light", 0),
        ("London Phone", 3),
        ("Garden Light 1", 4),
        ("Garden Light 3", 5),
        ("Garden Light 5", 6),
        ("Garden Light 6", 7),
        ("Garden Light 8", 8),
        ("Bus Stop", 2),
    };

    public const int SlotCount = 12;

    /// <summary>The live one that the active scene (or the run's persistent objects) offers.</summary>
    public static DestructibleObjects? Instance => EngineRuntime.Current?.Scenes.Offered<DestructibleObjects>();

    /// <summary>Broken versions of the props by slot; a missing entry leaves that kind unbroken.</summary>
    public SceneObject?[] brokenPropTemplates = new SceneObject?[SlotCount];

    protected override void Awake()
    {
        OfferToScene<DestructibleObjects>();
    }

    /// <summary>The broken-prop slot for a prop's name, or −1 when it has no broken version.</summary>
    public static int SlotOf(string objectName)
    {
        foreach (var (prefix, slot) in PrefixSlots)
            if (objectName.StartsWith(prefix, StringComparison.Ordinal)) return slot;
        return -1;
    }

    /// <summary>Knocks a prop over (<paramref name="status"/>) or only handles its barrier arm.</summary>
    public void DestructibleStatus(SceneObject target, bool status, bool streetLight)
    {
        int slot = SlotOf(target.Name);
        var template = slot >= 0 && slot < brokenPropTemplates.Length ? brokenPropTemplates[slot] : null;

        if (target.Name == SecurityBarrierName)
        {
            if (target.GetComponent<BoxCollider>() is { } arm) arm.IsTrigger = false;
            StartSequence(Restore(target));
        }
        if (!template.IsAlive()) return;

        if (status)
        {
            target.SetActive(false);
            SetColliderEnabled(target, false);
            var rotation = template.Name.StartsWith(BusShelterTemplatePrefix, StringComparison.Ordinal)
                ? Quaternion.Identity
                : target.Transform.Rotation;
            var copy = SceneObject.Instantiate(template, target.Transform.Position, rotation);
            if (!copy.ActiveSelf) copy.SetActive(true);
            StartSequence(DestroyLater(copy));
            StartSequence(Restore(target));
        }
        if (streetLight) HideFirstChildMesh(target);
    }

    private static IEnumerator DestroyLater(SceneObject copy)
    {
        yield return Wait.Seconds(RestoreSeconds);
        copy.Destroy();
    }

    private static IEnumerator Restore(SceneObject target)
    {
        yield return Wait.Seconds(RestoreSeconds);
        if (!target.IsAlive()) yield break;
        if (target.Name == SecurityBarrierName)
        {
            if (target.GetComponent<BoxCollider>() is { } arm) arm.IsTrigger = true;
            var body = target.GetComponent<RigidBody>();
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
            target.Transform.LocalPosition = BarrierClosedPosition;
            target.Transform.LocalRotation = BarrierClosedRotation;
            body?.Teleport(target.Transform.Position, target.Transform.Rotation);
            yield break;
        }
        target.SetActive(true);
        SetColliderEnabled(target, true);
    }

    private static void SetColliderEnabled(SceneObject target, bool enabled)
    {
        Collider? collider = target.GetComponent<MeshCollider>();
        collider ??= target.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = enabled;
    }

    private static void HideFirstChildMesh(SceneObject target)
    {
        if (target.Transform.ChildCount == 0) return;
        if (target.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }
}
