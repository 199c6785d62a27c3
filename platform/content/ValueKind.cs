namespace Pawmoor.Platform;

/// <summary>How a public field's value is stored in a scene file.</summary>
public enum ValueKind
{
    Unsupported,
    Bool,
    Byte,
    Int32,
    Int64,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    ObjectReference,
    ComponentReference,
    AssetReference,
    Array,
    List,
    Record,
    Custom,
}
