using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CityDrive.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field; fields that point at objects,
/// transforms or components inside the template are re-pointed at their copies (also inside arrays
/// and lists of them), the way a template's internal wiring is expected to survive a copy.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, parent, map, isRoot: true);
        // Held inactive while components attach, so every copy wakes up with the whole tree in place.
        bool active = root.ActiveSelf;
        if (active) root.SetActive(false);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;

        // Wire and attach components only after the whole tree exists, so references resolve.
        var pending = new List<(SceneObject target, Component copy, Component original)>();
        foreach (var (orig, copyObj) in EnumeratePairs(template, root))
        {
            foreach (var c in orig.Components)
            {
                if (c.IsDestroyed) continue;
                var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
                ResetState(copy);
                map[c] = copy;
                pending.Add((copyObj, copy, c));
            }
        }
        foreach (var (_, copy, _) in pending) Remap(copy, map);
        foreach (var (target, copy, original) in pending)
        {
            target.AddComponent(copy);
            copy.CallOnCloned(original);
        }
        if (active) root.SetActive(true);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var name = isRoot ? src.Name + SceneObject.CloneSuffix : src.Name;
        var copy = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var child in src.Transform.Children)
            CopyTree(child.Owner, copy.Transform, map, isRoot: false);
        return copy;
    }

    private static IEnumerable<(SceneObject orig, SceneObject copy)> EnumeratePairs(SceneObject a, SceneObject b)
    {
        yield return (a, b);
        for (int i = 0; i < a.Transform.ChildCount; i++)
            foreach (var pair in EnumeratePairs(a.Transform.GetChild(i).Owner, b.Transform.GetChild(i).Owner))
                yield return pair;
    }

    private static void ResetState(Component c)
    {
        c.Owner = null!;
        c.Registered = false;
        c.Awoken = false;
        c.Started = false;
        c.StartQueued = false;
        c.EnabledCalled = false;
        c.UpdateSlot = c.LateUpdateSlot = c.FixedUpdateSlot = -1;
        c.Sequences = null;
        c.IsDestroyed = false;
    }

    /// <summary>
    /// Points references into the template at the copies, and gives the copy its own arrays and lists
    /// (a memberwise copy would share them, so two cars would fill one list).
    /// </summary>
    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                if (value is null) continue;
                if (value is SceneObject or Transform or Component)
                {
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                }
                else if (value is Array arr)
                {
                    var clone = (Array)arr.Clone();
                    if (IsReferenceElement(arr.GetType().GetElementType()))
                        for (int i = 0; i < clone.Length; i++)
                        {
                            var el = clone.GetValue(i);
                            if (el is not null && map.TryGetValue(el, out var m)) clone.SetValue(m, i);
                        }
                    f.SetValue(copy, clone);
                }
                else if (value is IList list && value.GetType().IsGenericType
                         && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var el in list) clone.Add(el is not null && map.TryGetValue(el, out var m) ? m : el);
                    f.SetValue(copy, clone);
                }
            }
        }
    }

    private static bool IsReferenceElement(Type? t) =>
        t is not null && (typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
                          || typeof(Component).IsAssignableFrom(t));
}
