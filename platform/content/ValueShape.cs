/*
 * Decides how a value type is stored and describes the result for code that walks values, such as
 * SceneWriter. Classify tries its tests from the particular to the general and returns at the
 * first match. Shapes of array and list elements are looked up at once through FieldSerializer,
 * while a record's fields wait until they are first asked for. A type that matches nothing still
 * gets a shape, of kind Unsupported, so the refusal comes when a value of it is written.
 */
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>What the serializer knows about one value type: its kind, its element and, for records, its fields.</summary>
public sealed class ValueShape
{
    SerializedField[]? fields;

    /// <summary>
    /// Classify passes an element for arrays and lists and a converter for Custom; SceneWriter
    /// dereferences both without a null check.
    /// </summary>
    internal ValueShape(Type type, ValueKind kind, ValueShape? element = null, ValueConverter? converter = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
        Converter = converter;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The element of an array or list.</summary>
    public ValueShape? Element { get; }

    internal ValueConverter? Converter { get; }

    /// <summary>The public fields of a record (built on first use, so a record may contain itself).</summary>
    public SerializedField[] Fields => fields ??= FieldSerializer.FieldsOf(Type);

    /// <summary>
    /// The order of the tests matters. A converter wins over everything else, and the known structs
    /// and enums must come before IsRecord, which accepts value types: Vector3 would otherwise be
    /// stored as a record with X, Y and Z.
    /// </summary>
    internal static ValueShape Classify(Type type, ValueConverter? converter)
    {
        if (converter is not null)
        {
            return new ValueShape(type, ValueKind.Custom, converter: converter);
        }
        if (type == typeof(bool))
        {
            return new ValueShape(type, ValueKind.Bool);
        }
        if (type == typeof(byte))
        {
            return new ValueShape(type, ValueKind.Byte);
        }
        if (type == typeof(int))
        {
            return new ValueShape(type, ValueKind.Int32);
        }
        if (type == typeof(long))
        {
            return new ValueShape(type, ValueKind.Int64);
        }
        if (type == typeof(float))
        {
            return new ValueShape(type, ValueKind.Single);
        }
        if (type == typeof(double))
        {
            return new ValueShape(type, ValueKind.Double);
        }
        if (type == typeof(string))
        {
            return new ValueShape(type, ValueKind.String);
        }
        if (type.IsEnum)
        {
            return new ValueShape(type, ValueKind.Enum);
        }
        if (type == typeof(Vector2))
        {
            return new ValueShape(type, ValueKind.Vector2);
        }
        if (type == typeof(Vector3))
        {
            return new ValueShape(type, ValueKind.Vector3);
        }
        if (type == typeof(Vector4))
        {
            return new ValueShape(type, ValueKind.Vector4);
        }
        if (type == typeof(Quaternion))
        {
            return new ValueShape(type, ValueKind.Quaternion);
        }
        if (type == typeof(SceneObject))
        {
            return new ValueShape(type, ValueKind.ObjectReference);
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.ComponentReference);
        }
        // Stands before the interface test, so a field typed as IAsset itself is an asset and not
        // a role played by components.
        if (typeof(IAsset).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.AssetReference);
        }
        if (type.IsInterface)
        {
            // Any other interface is a role that components play (something the dog can interact with).
            return new ValueShape(type, ValueKind.ComponentReference);
        }
        // One dimension only: int[][] is an array of arrays, while int[,] falls through to
        // Unsupported.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new ValueShape(type, ValueKind.Array, FieldSerializer.ShapeOf(type.GetElementType()!));
        }
        // Matches List<T> itself. A class derived from it fails here, and IsRecord turns it down
        // as enumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValueShape(type, ValueKind.List, FieldSerializer.ShapeOf(type.GetGenericArguments()[0]));
        }
        if (IsRecord(type))
        {
            return new ValueShape(type, ValueKind.Record);
        }
        return new ValueShape(type, ValueKind.Unsupported);
    }

    static bool IsRecord(Type type)
    {
        // Primitives that Classify has no kind for, such as short, stop here and do not pass as
        // empty records.
        if (type == typeof(object) || type.IsPrimitive || type.IsPointer || type.IsByRef || typeof(Delegate).IsAssignableFrom(type) || type.IsGenericTypeDefinition)
        {
            return false;
        }
        if (type.IsValueType)
        {
            // A nullable such as int? is a value type too, but has an underlying type and is
            // refused.
            return Nullable.GetUnderlyingType(type) is null;
        }
        // GetConstructor finds public constructors only. A Dictionary has one without parameters,
        // yet is refused because it is enumerable.
        return type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
            && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);
    }
}
