/*
 * Turns a component type and a dotted member path into a compiled getter and setter, so a curve
 * can drive the member as a row of floats. For looks the pair up in a shared cache and on a miss
 * runs Build, which walks the path by reflection and picks the leaf type. Make then compiles the
 * read and, through the recursive Assign, the write. An accessor keeps no target of its own, so
 * one can serve many instances of its type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Reads and writes a component's field or property (or a dotted path into one) as float channels.</summary>
/// <remarks>Compiled once per component type and member path and cached, so a clip curve can drive any component
/// by name without knowing its type; writing through a struct member (colour.A) copies, changes and writes back.</remarks>
internal abstract class MemberAccessor
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Holds an accessor or a fault message per type and path, never both; a failed path is
    /// remembered too, so it is not searched again. Two threads asking for a new key at once may
    /// both run Build, but they get the one stored result.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), (MemberAccessor?, string?)> Cache = new();

    public abstract int Channels { get; }

    public abstract void Read(object target, Span<float> into);

    public abstract void Write(object target, ReadOnlySpan<float> values);

    /// <summary>The accessor, or null and a message saying why the member cannot be driven.</summary>
    public static MemberAccessor? For(Type type, string memberPath, out string? fault)
    {
        var (accessor, message) = Cache.GetOrAdd((type, memberPath), static key => Build(key.Item1, key.Item2));
        fault = message;
        return accessor;
    }

    static (MemberAccessor?, string?) Build(Type type, string memberPath)
    {
        var target = Expression.Parameter(typeof(object), "target");
        Expression instance = Expression.Convert(target, type);
        var chain = new List<MemberInfo>();
        var current = type;
        foreach (var name in memberPath.Split('.'))
        {
            // Names match by exact case, non-public ones included, and a field is tried before a
            // property.
            var member = (MemberInfo?)current.GetField(name, Flags) ?? current.GetProperty(name, Flags);
            if (member is null)
            {
                return (null, $"type '{current.Name}' has no field or property '{name}'");
            }
            // Tested at each step and not only at the leaf, because a struct property on the way
            // has to be stored back after its copy changes.
            if (member is PropertyInfo property && (!property.CanRead || !property.CanWrite))
            {
                return (null, $"property '{current.Name}.{name}' cannot be both read and written");
            }
            chain.Add(member);
            current = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        }
        var leaf = current;
        if (leaf == typeof(float))
        {
            return (Make<float>(target, instance, chain), null);
        }
        if (leaf == typeof(int))
        {
            return (Make<int>(target, instance, chain), null);
        }
        if (leaf == typeof(bool))
        {
            return (Make<bool>(target, instance, chain), null);
        }
        if (leaf == typeof(Vector2))
        {
            return (Make<Vector2>(target, instance, chain), null);
        }
        if (leaf == typeof(Vector3))
        {
            return (Make<Vector3>(target, instance, chain), null);
        }
        if (leaf == typeof(Vector4))
        {
            return (Make<Vector4>(target, instance, chain), null);
        }
        if (leaf == typeof(Color))
        {
            return (Make<Color>(target, instance, chain), null);
        }
        return (null, $"member '{memberPath}' of '{type.Name}' is a {leaf.Name}; curves drive float, int, bool, Vector2, Vector3, Vector4 and Color members (or a float inside one, such as 'color.A')");
    }

    static MemberAccessor<T> Make<T>(ParameterExpression target, Expression instance, List<MemberInfo> chain)
    {
        Expression read = instance;
        // For "color.A" this nests into ((type)target).color.A. A null reference on the way throws
        // when the getter runs, not while it is built.
        foreach (var member in chain)
        {
            read = Expression.MakeMemberAccess(read, member);
        }
        var getter = Expression.Lambda<Func<object, T>>(read, target).Compile();
        var value = Expression.Parameter(typeof(T), "value");
        var assign = Assign(instance, chain, 0, value);
        var setter = Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
        return new MemberAccessor<T>(getter, setter);
    }

    // Struct members on the way to the leaf are copied into a local, changed and stored back.
    static Expression Assign(Expression instance, List<MemberInfo> chain, int index, Expression value)
    {
        var access = Expression.MakeMemberAccess(instance, chain[index]);
        if (index == chain.Count - 1)
        {
            return Expression.Assign(access, value);
        }
        // An object reached by reference is changed in place, so nothing needs storing back at
        // this level.
        if (!access.Type.IsValueType)
        {
            return Assign(access, chain, index + 1, value);
        }
        var local = Expression.Variable(access.Type);
        // Setting "color.A" to 0.5 runs local = target.color, local.A = 0.5, target.color = local.
        // Without the last step only the copy would change. Nested structs unwind the same way,
        // innermost first.
        return Expression.Block(
            [local],
            Expression.Assign(local, access),
            Assign(local, chain, index + 1, value),
            Expression.Assign(Expression.MakeMemberAccess(instance, chain[index]), local));
    }
}
