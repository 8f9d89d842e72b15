using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tovana.Engine;

/// <summary>
/// Remaps references while a hierarchy is copied: an object inside the copied hierarchy maps to its copy, any
/// other object to itself.
/// </summary>
public interface ICloneMap
{
    T Map<T>(T obj) where T : class;
}

/// <summary>A field value that knows how to copy itself for a template copy (bindings, event lists).</summary>
public interface ICloneRemappable
{
    object CloneRemapped(ICloneMap map);
}

/// <summary>
/// Copies templates. Per component a fresh instance is made (its field initialisers run) and only its saved
/// fields are copied: public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>,
/// not readonly, not <see cref="NonSerializedAttribute"/>, no delegates. References to objects inside the copied
/// hierarchy are remapped to the copies, others stay; arrays and lists become new containers with remapped
/// elements; <see cref="SerializableAttribute"/> classes are copied deeply; assets and other references are shared;
/// <see cref="ICloneRemappable"/> values copy themselves. The copy wakes (Awake, OnEnable) after every field is set.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_HasReferences = new();

    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive())
        {
            throw new ArgumentException("The object to copy has been destroyed", nameof(original));
        }
        if (original is not GameObject && original is not Component)
        {
            throw new ArgumentException($"Only objects and components can be copied, not {original.GetType().Name}", nameof(original));
        }
        var sourceRoot = original as GameObject ?? ((Component)(Object)original).gameObject;
        var engine = sourceRoot.Engine;
        var map = new CloneMap();
        engine.Lifecycle.BeginDefer();
        GameObject copyRoot;
        try
        {
            copyRoot = CreateShells(sourceRoot, null, engine, map);
            foreach (var (source, copy) in map.ComponentPairs)
            {
                CopyFields(source, copy, map);
                if (source is Behaviour sb && copy is Behaviour cb)
                {
                    cb.enabled = sb.enabled;
                }
            }
            if (parent is not null)
            {
                copyRoot.transform.SetParent(parent, false);
            }
            if (position is { } p)
            {
                copyRoot.transform.position = p;
            }
            if (rotation is { } r)
            {
                copyRoot.transform.rotation = r;
            }
            foreach (var (_, copy) in map.ComponentPairs)
            {
                copy.OnCopied();
            }
        }
        finally
        {
            engine.Lifecycle.EndDefer();
        }
        return (T)(Object)(original is GameObject ? copyRoot : map.Map((Component)(Object)original));
    }

    private static GameObject CreateShells(GameObject source, GameObject? parentCopy, GameEngine engine, CloneMap map)
    {
        var copy = new GameObject(source.name, engine)
        {
            layer = source.layer,
            tag = source.tag,
        };
        // A template is inactive only to keep it from running; its copies start active.
        copy.m_ActiveSelf = source.m_ActiveSelf || (parentCopy is null && source.m_IsTemplate);
        copy.transform.CopyPoseFrom(source.transform);
        map.Add(source, copy);
        map.Add(source.transform, copy.transform);
        if (parentCopy is not null)
        {
            copy.transform.SetParent(parentCopy.transform, false);
        }
        else
        {
            engine.Lifecycle.RefreshHierarchy(copy);
        }
        foreach (var component in source.m_Components)
        {
            if (component is Transform || component.m_Destroyed)
            {
                continue;
            }
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(fresh);
            map.Add(component, fresh);
            map.ComponentPairs.Add((component, fresh));
        }
        foreach (var child in source.transform.m_Children)
        {
            CreateShells(child.gameObject, copy, engine, map);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, CloneMap map)
    {
        foreach (var field in SavedFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(target, CloneValue(value, map));
        }
    }

    private static object? CloneValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.Map(value);
            case Object or string or Delegate:
                return value;
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(map);
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                if (elementType.IsValueType && !HasReferences(elementType))
                {
                    return array.Clone();
                }
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CloneValue(array.GetValue(i), map), i);
                }
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(CloneValue(item, map));
                }
                return newList;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum || !HasReferences(type))
            {
                return value;
            }
            // A struct holding references (say, a target object and a weight) is copied whole with them remapped.
            var boxed = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                field.SetValue(boxed, CloneValue(field.GetValue(value), map));
            }
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool HasReferences(Type t) => s_HasReferences.GetOrAdd(t, static type =>
        !type.IsPrimitive && !type.IsEnum && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || HasReferences(f.FieldType)));

    /// <summary>The fields a copy carries, base types first.</summary>
    internal static FieldInfo[] SavedFields(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(Object) && c != typeof(object); c = c.BaseType)
        {
            chain.Add(c);
        }
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private sealed class CloneMap : ICloneMap
    {
        private readonly Dictionary<object, object> m_Map = new(ReferenceEqualityComparer.Instance);

        public List<(Component Source, Component Copy)> ComponentPairs { get; } = new();

        public void Add(object source, object copy) => m_Map[source] = copy;

        public T Map<T>(T obj) where T : class => m_Map.TryGetValue(obj, out var copy) ? (T)copy : obj;
    }
}
