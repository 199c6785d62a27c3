using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Deep copies of object trees: objects, components and their public fields.</summary>
/// <remarks>
/// Public fields are the scene settings, so they are what a copy carries; private state starts fresh.
/// References to objects or components inside the copied tree point to their copies; references outside it,
/// assets and delegates are kept as they are. Arrays, lists and plain records are copied, element by element;
/// scene-bound events (<see cref="EventBinding"/>) are copied like records and resolved again on the copies.
/// The copies are made inactive and activated at the end, so creation hooks see a complete tree.
/// </remarks>
public static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static SceneObject Clone(SceneObject template, Transform? parent = null) =>
        Clone(template, parent, parent?.SceneObject.Scene ?? template.Engine.ActiveScene);

    public static SceneObject Clone(SceneObject template, Transform? parent, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, scene, map);
        foreach (var (original, clone) in map)
        {
            if (original is Component source && original is not Transform)
            {
                CopyFields(source, clone, map);
            }
        }
        // Copied bindings point at the copies (or at what the template pointed at outside it) and resolve anew.
        foreach (var clone in map.Values)
        {
            if (clone is IEventSource source)
            {
                try
                {
                    source.ResolveBindings();
                }
                catch (SceneValueException e)
                {
                    throw new InvalidOperationException($"clone of '{template.Path}': object '{((Component)clone).SceneObject.Path}': component '{clone.GetType().Name}': field '{e.Path}': {e.Problem}", e);
                }
            }
        }
        bool activeSelf = copy.ActiveSelf;
        copy.SetActiveSelfQuietly(false);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
        }
        copy.SetActive(activeSelf);
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Scene scene, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfQuietly(source.ActiveSelf);
        copy.ActiveInHierarchy = false;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AttachInactive(clone);
            if (component is Behaviour behaviour)
            {
                ((Behaviour)clone).Enabled = behaviour.Enabled;
            }
            map[component] = clone;
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CopyTree(source.Transform.GetChild(i).SceneObject, scene, map);
            child.Transform.SetParentForClone(copy.Transform);
        }
        return copy;
    }

    static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or IAsset or Delegate:
                return value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }
                return listCopy;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null)
        {
            // Structs copy by value; their reference fields (rare) are kept as they are.
            return value;
        }
        var record = Activator.CreateInstance(type)!;
        CopyFields(value, record, map);
        return record;
    }

    static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToArray());
}
