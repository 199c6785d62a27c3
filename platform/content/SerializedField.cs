using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>One public field that scene files carry: its name, its reflection handle and the shape of its value.</summary>
public sealed class SerializedField
{
    internal SerializedField(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
    }

    public string Name { get; }

    public FieldInfo Info { get; }

    ValueShape? shape;

    public ValueShape Shape => shape ??= FieldSerializer.ShapeOf(Info.FieldType);

    public object? GetValue(object owner) => Info.GetValue(owner);

    public void SetValue(object owner, object? value) => Info.SetValue(owner, value);
}
