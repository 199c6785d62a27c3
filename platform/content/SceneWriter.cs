/*
 * Turns trees of scene objects into UTF-8 JSON in two stages. WriteState first walks the trees to
 * learn which objects and components belong to them, which of those are referred to by fields, and
 * what id each of these gets. The JSON comes second, because a reference may point to something
 * that stands later in the output. A value that cannot be stored raises a SceneValueException,
 * which gains a path segment at each array or record level on its way up and ends as a
 * SceneException naming the scene and the object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>Writes object trees as a scene file that <see cref="SceneReader"/> reads back to the same scene.</summary>
/// <remarks>The output depends only on the scene: ids are numbered in tree order and given only to what is referred
/// to, an object's tag, layer, active flag and pose are left out where they have their defaults, and every public
/// field of a component is written, in declaration order.</remarks>
public static class SceneWriter
{
    /// <summary>
    /// Governs only the layout that Utf8JsonWriter does itself. Vectors go out as raw text, so
    /// WriteState takes the indented flag as well and spaces them in Vector.
    /// </summary>
    static readonly JsonWriterOptions Indented = new() { Indented = true, IndentSize = 2 };
    static readonly JsonWriterOptions Compact = new();

    /// <summary>
    /// The scene's name serves error messages only; it does not go into the output.
    /// </summary>
    public static byte[] Write(Scene scene, bool indented = true) => Write(scene.Roots, scene.Name, indented);

    /// <summary>Writes the trees; a reference to something outside them is refused, naming the field.</summary>
    /// <param name="indented">Indented for people to read and edit; compact for the built content, which loads faster.</param>
    public static byte[] Write(IReadOnlyList<SceneObject> roots, string sceneName, bool indented = true)
    {
        var state = new WriteState(sceneName, indented);
        // Must run before the first WriteObject, which looks ids up as it goes. It also refuses
        // outside references before any JSON exists.
        state.NumberReferences(roots);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the newline is added: Utf8JsonWriter buffers
        // its output and flushes the rest on disposal, so a newline written earlier would land
        // ahead of JSON still held back.
        using (var writer = new Utf8JsonWriter(buffer, indented ? Indented : Compact))
        {
            writer.WriteStartObject();
            writer.WriteNumber(SceneFormat.Format, SceneFormat.Version);
            writer.WriteStartArray(SceneFormat.Roots);
            foreach (var root in roots)
            {
                state.WriteObject(writer, root);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Holds the state of one write. NumberReferences fills the two sets and the ids, and
    /// WriteObject then reads the ids, so the trees must not change between the two calls.
    /// </summary>
    sealed class WriteState(string sceneName, bool indented)
    {
        /// <summary>
        /// What Walk visits under the roots. These collections compare by identity, so a component
        /// type that overrides Equals cannot make two instances share an entry.
        /// </summary>
        readonly HashSet<object> members = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// A subset of members: Collect adds a target only after finding it there.
        /// </summary>
        readonly HashSet<object> referenced = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<object, string> ids = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Scratch space for Vector, which clears it on entry; a throw halfway through a vector
        /// therefore leaves nothing behind for the next.
        /// </summary>
        readonly StringBuilder text = new();

        /// <summary>
        /// Each pass has to finish for all roots before the next begins, since a field under the
        /// first root may refer to an object under the last. Ids follow the walk, not the order in
        /// which references are found: if A refers to C and C refers to B, and the walk meets A, B,
        /// C, then B gets "1", C gets "2" and A gets none.
        /// </summary>
        public void NumberReferences(IReadOnlyList<SceneObject> roots)
        {
            foreach (var root in roots)
            {
                Walk(root, o => members.Add(o));
            }
            foreach (var root in roots)
            {
                Walk(root, CollectReferences);
            }
            int next = 1;
            foreach (var root in roots)
            {
                Walk(root, o =>
                {
                    if (referenced.Contains(o))
                    {
                        ids[o] = (next++).ToString(CultureInfo.InvariantCulture);
                    }
                });
            }
        }

        /// <summary>
        /// Children are written inside their parent and in child order, so nesting alone records
        /// the hierarchy.
        /// </summary>
        public void WriteObject(Utf8JsonWriter writer, SceneObject sceneObject)
        {
            writer.WriteStartObject();
            writer.WriteString(SceneFormat.Name, sceneObject.Name);
            if (ids.TryGetValue(sceneObject, out var id))
            {
                writer.WriteString(SceneFormat.Id, id);
            }
            if (sceneObject.Tag != SceneFormat.DefaultTag)
            {
                writer.WriteString(SceneFormat.Tag, sceneObject.Tag);
            }
            if (sceneObject.Layer != 0)
            {
                writer.WriteNumber(SceneFormat.Layer, sceneObject.Layer);
            }
            // Tests the object's own flag, not ActiveInHierarchy: a child that is idle just
            // because its parent is switched off gets no flag here.
            if (!sceneObject.ActiveSelf)
            {
                writer.WriteBoolean(SceneFormat.Active, false);
            }
            var transform = sceneObject.Transform;
            // The comparison is exact: 0.0001 is written, while negative zero equals zero and is
            // left out. NaN is unequal to everything, so it reaches WriteVector and is refused
            // there.
            if (transform.LocalPosition != Vector3.Zero)
            {
                WriteVector(writer, SceneFormat.Position, transform.LocalPosition, sceneObject, SceneFormat.Position);
            }
            if (transform.LocalRotation != Quaternion.Identity)
            {
                // Carried in a Vector4 to share the four-number overload; the stored order is x,
                // y, z, w.
                var q = transform.LocalRotation;
                WriteVector(writer, SceneFormat.Rotation, new Vector4(q.X, q.Y, q.Z, q.W), sceneObject, SceneFormat.Rotation);
            }
            if (transform.LocalScale != Vector3.One)
            {
                WriteVector(writer, SceneFormat.Scale, transform.LocalScale, sceneObject, SceneFormat.Scale);
            }
            // The array is opened at the first component that qualifies, so an object with nothing
            // but its transform gets no components key.
            bool any = false;
            foreach (var component in sceneObject.ComponentList)
            {
                // A transform is already stored as the object's pose. This filter must match the
                // one in Walk, or an id could be given to a component that is never written.
                if (component is Transform || component.IsDestroyed)
                {
                    continue;
                }
                if (!any)
                {
                    writer.WriteStartArray(SceneFormat.Components);
                    any = true;
                }
                WriteComponent(writer, component);
            }
            if (any)
            {
                writer.WriteEndArray();
            }
            if (transform.ChildCount > 0)
            {
                writer.WriteStartArray(SceneFormat.Children);
                for (int i = 0; i < transform.ChildCount; i++)
                {
                    WriteObject(writer, transform.GetChild(i).SceneObject);
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }

        void WriteComponent(Utf8JsonWriter writer, Component component)
        {
            var type = component.GetType();
            // A type that cannot be stored stops the whole write; the component is not silently
            // dropped.
            if (!ComponentTypes.IsStorable(type))
            {
                throw new SceneException($"scene '{sceneName}': object '{component.SceneObject.Path}': component '{type.Name}' cannot be stored (it needs a public parameterless constructor)");
            }
            writer.WriteStartObject();
            writer.WriteString(SceneFormat.Type, ComponentTypes.NameOf(type));
            if (ids.TryGetValue(component, out var id))
            {
                writer.WriteString(SceneFormat.Id, id);
            }
            // Matches only a Behaviour that is switched off. Other components have no such flag,
            // and an enabled behaviour is written without one.
            if (component is Behaviour { Enabled: false })
            {
                writer.WriteBoolean(SceneFormat.Enabled, false);
            }
            var fields = FieldSerializer.FieldsOf(type);
            if (fields.Length > 0)
            {
                writer.WriteStartObject(SceneFormat.Fields);
                foreach (var field in fields)
                {
                    // The name is already out if the value then fails, which leaves the JSON
                    // incomplete; the exception ends Write, so no bytes are returned.
                    writer.WritePropertyName(field.Name);
                    try
                    {
                        WriteValue(writer, field.Shape, field.GetValue(component));
                    }
                    catch (SceneValueException e)
                    {
                        throw new SceneException($"scene '{sceneName}': object '{component.SceneObject.Path}': component '{type.Name}': field '{field.Name}{e.Path}': {e.Problem}");
                    }
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }

        /// <summary>
        /// Follows the declared shape, and each cast relies on Classify having tied that kind to
        /// that type. Null is dealt with before the switch, so no case, converters included, ever
        /// sees it.
        /// </summary>
        void WriteValue(Utf8JsonWriter writer, ValueShape shape, object? value)
        {
            if (value is null)
            {
                writer.WriteNullValue();
                return;
            }
            switch (shape.Kind)
            {
                case ValueKind.Bool:
                    writer.WriteBooleanValue((bool)value);
                    break;
                case ValueKind.Byte:
                    writer.WriteNumberValue((byte)value);
                    break;
                case ValueKind.Int32:
                    writer.WriteNumberValue((int)value);
                    break;
                case ValueKind.Int64:
                    writer.WriteNumberValue((long)value);
                    break;
                case ValueKind.Single:
                    // Raw output skips the writer's own check, so Number has to yield valid JSON.
                    // It throws for NaN and the infinities, which JSON has no number for.
                    writer.WriteRawValue(Number((float)value), skipInputValidation: true);
                    break;
                case ValueKind.Double:
                    double d = (double)value;
                    writer.WriteRawValue(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : throw NotFinite(), skipInputValidation: true);
                    break;
                case ValueKind.String:
                    writer.WriteStringValue((string)value);
                    break;
                case ValueKind.Enum:
                    // An enum member's name cannot begin with a digit or a minus sign, so the
                    // first character tells the cases apart. An undefined value 7 prints as "7"
                    // and is stored as a number; a flags value made of named members prints like
                    // "A, B" and is stored as that string.
                    string name = value.ToString()!;
                    // A value without a name is written as its number.
                    if (name[0] is '-' or (>= '0' and <= '9'))
                    {
                        writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        writer.WriteStringValue(name);
                    }
                    break;
                case ValueKind.Vector2:
                    var v2 = (Vector2)value;
                    writer.WriteRawValue(Vector(v2.X, v2.Y), skipInputValidation: true);
                    break;
                case ValueKind.Vector3:
                    var v3 = (Vector3)value;
                    writer.WriteRawValue(Vector(v3.X, v3.Y, v3.Z), skipInputValidation: true);
                    break;
                case ValueKind.Vector4:
                    var v4 = (Vector4)value;
                    writer.WriteRawValue(Vector(v4.X, v4.Y, v4.Z, v4.W), skipInputValidation: true);
                    break;
                case ValueKind.Quaternion:
                    var q = (Quaternion)value;
                    writer.WriteRawValue(Vector(q.X, q.Y, q.Z, q.W), skipInputValidation: true);
                    break;
                case ValueKind.ObjectReference:
                case ValueKind.ComponentReference:
                    WriteReference(writer, value);
                    break;
                case ValueKind.AssetReference:
                    // Just the asset's name is stored, not its content.
                    writer.WriteStringValue(((IAsset)value).Name);
                    break;
                case ValueKind.Array:
                case ValueKind.List:
                    writer.WriteStartArray();
                    int index = 0;
                    foreach (var item in (IList)value)
                    {
                        try
                        {
                            WriteValue(writer, shape.Element!, item);
                        }
                        catch (SceneValueException e)
                        {
                            // Builds the path from the inside out: a bad "count" field arrives as
                            // ".count", and in item 2 it becomes "[2].count". WriteComponent then
                            // puts the component's field name in front.
                            throw e.Under($"[{index}]");
                        }
                        index++;
                    }
                    writer.WriteEndArray();
                    break;
                case ValueKind.Record:
                    // The fields written are those of the declared type, and no type name goes
                    // with them. A subclass instance would lose its extra fields without a word,
                    // so it is refused.
                    if (value.GetType() != shape.Type)
                    {
                        throw new SceneValueException("", $"holds a {value.GetType().Name}; scene files store a {shape.Type.Name} field only as a {shape.Type.Name}");
                    }
                    writer.WriteStartObject();
                    foreach (var field in shape.Fields)
                    {
                        writer.WritePropertyName(field.Name);
                        try
                        {
                            WriteValue(writer, field.Shape, field.GetValue(value));
                        }
                        catch (SceneValueException e)
                        {
                            throw e.Under($".{field.Name}");
                        }
                    }
                    writer.WriteEndObject();
                    break;
                case ValueKind.Custom:
                    // Classify gives this kind only together with a converter. The property name
                    // or array is already open, so the converter has to write exactly one complete
                    // value.
                    shape.Converter!.Write(writer, value);
                    break;
                default:
                    // Only a value that is not null gets this far; a null in a field of such a
                    // type has been written as null above.
                    throw new SceneValueException("", $"has type '{shape.Type.Name}', which scene files cannot store");
            }
        }

        /// <summary>
        /// Indexing ids throws for a target without an id, so this must swap transforms and skip
        /// destroyed targets exactly as Collect does. A transform is never a member itself; its
        /// object stands in for it.
        /// </summary>
        void WriteReference(Utf8JsonWriter writer, object value)
        {
            object target = value is Transform transform ? transform.SceneObject : value;
            if (IsGone(target))
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStringValue(ids[target]);
        }

        /// <summary>
        /// Walk hands over objects as well as components, and objects have no serialized fields to
        /// search. This pass covers all roots before output starts, so an outside reference is
        /// reported ahead of, say, an infinite number in an earlier component.
        /// </summary>
        void CollectReferences(object item)
        {
            if (item is not Component component || item is Transform || component.IsDestroyed)
            {
                return;
            }
            foreach (var field in FieldSerializer.FieldsOf(component.GetType()))
            {
                try
                {
                    Collect(field.Shape, field.GetValue(component));
                }
                catch (SceneValueException e)
                {
                    throw new SceneException($"scene '{sceneName}': object '{component.SceneObject.Path}': component '{component.GetType().Name}': field '{field.Name}{e.Path}': {e.Problem}");
                }
            }
        }

        /// <summary>
        /// Goes through arrays, lists and records as WriteValue does, and ignores kinds that hold
        /// no references. A new kind that can contain references needs a case in both methods, or
        /// WriteReference will meet a target that has no id.
        /// </summary>
        void Collect(ValueShape shape, object? value)
        {
            if (value is null)
            {
                return;
            }
            switch (shape.Kind)
            {
                case ValueKind.ObjectReference:
                case ValueKind.ComponentReference:
                    // A field typed as an interface counts as a component reference, so it may
                    // hold a plain object that implements the interface. Such an object has no
                    // place in the tree to refer to.
                    if (value is not (SceneObject or Component))
                    {
                        throw new SceneValueException("", $"holds a {value.GetType().Name}, which is not a component");
                    }
                    object target = value is Transform transform ? transform.SceneObject : value;
                    // Comes before the membership test: destroyed components are not members, and
                    // would otherwise be refused as outside the scene when they should be stored
                    // as null.
                    if (IsGone(target))
                    {
                        return;
                    }
                    if (!members.Contains(target))
                    {
                        throw new SceneValueException("", $"refers to '{target}', which is outside the scene being written");
                    }
                    referenced.Add(target);
                    break;
                case ValueKind.Array:
                case ValueKind.List:
                    // Saves boxing each item of, for example, a large float array that cannot
                    // contain a reference.
                    if (!MayHoldReferences(shape.Element!))
                    {
                        return;
                    }
                    int index = 0;
                    foreach (var item in (IList)value)
                    {
                        try
                        {
                            Collect(shape.Element!, item);
                        }
                        catch (SceneValueException e)
                        {
                            throw e.Under($"[{index}]");
                        }
                        index++;
                    }
                    break;
                case ValueKind.Record:
                    foreach (var field in shape.Fields)
                    {
                        try
                        {
                            Collect(field.Shape, field.GetValue(value));
                        }
                        catch (SceneValueException e)
                        {
                            throw e.Under($".{field.Name}");
                        }
                    }
                    break;
            }
        }

        /// <summary>
        /// Looks at the element's own kind and no deeper. A record counts even if it has no
        /// reference in it; searching its fields here could go round without end for a record type
        /// that contains itself.
        /// </summary>
        static bool MayHoldReferences(ValueShape shape) =>
            shape.Kind is ValueKind.ObjectReference or ValueKind.ComponentReference or ValueKind.Record or ValueKind.Array or ValueKind.List;

        static bool IsGone(object target) => target is SceneObject { IsDestroyed: true } || target is Component { IsDestroyed: true };

        /// <summary>
        /// Visits an object, then its components, then its children, which is also the order
        /// WriteObject writes them in. Ids therefore rise from the top of the output to the bottom.
        /// </summary>
        static void Walk(SceneObject sceneObject, Action<object> visit)
        {
            visit(sceneObject);
            foreach (var component in sceneObject.ComponentList)
            {
                if (component is not Transform && !component.IsDestroyed)
                {
                    visit(component);
                }
            }
            for (int i = 0; i < sceneObject.Transform.ChildCount; i++)
            {
                Walk(sceneObject.Transform.GetChild(i).SceneObject, visit);
            }
        }

        /// <summary>
        /// "R" gives text that parses back to the same float, so 0.1f becomes "0.1". The invariant
        /// culture keeps a decimal comma out of the JSON.
        /// </summary>
        static string Number(float value) => float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : throw NotFinite();

        /// <summary>
        /// Keeps a vector on one line even in indented output: "[1, 0.5, 0]" there and "[1,0.5,0]"
        /// in compact output.
        /// </summary>
        string Vector(params ReadOnlySpan<float> values)
        {
            text.Clear().Append('[');
            for (int i = 0; i < values.Length; i++)
            {
                if (i > 0)
                {
                    text.Append(indented ? ", " : ",");
                }
                text.Append(Number(values[i]));
            }
            return text.Append(']').ToString();
        }

        /// <summary>
        /// The path starts empty because the value itself is at fault; the callers that catch it
        /// add the segments.
        /// </summary>
        static SceneValueException NotFinite() => new("", "is not a finite number, which scene files cannot store");

        void WriteVector(Utf8JsonWriter writer, string key, Vector3 value, SceneObject owner, string what) =>
            WriteRaw(writer, key, () => Vector(value.X, value.Y, value.Z), owner, what);

        void WriteVector(Utf8JsonWriter writer, string key, Vector4 value, SceneObject owner, string what) =>
            WriteRaw(writer, key, () => Vector(value.X, value.Y, value.Z, value.W), owner, what);

        /// <summary>
        /// Takes a function and not finished text, so that a number refused by Number throws inside
        /// this try and can be tied to its owner. The key is written only once the text exists.
        /// </summary>
        void WriteRaw(Utf8JsonWriter writer, string key, Func<string> format, SceneObject owner, string what)
        {
            string raw;
            try
            {
                raw = format();
            }
            catch (SceneValueException e)
            {
                throw new SceneException($"scene '{sceneName}': object '{owner.Path}': '{what}' {e.Problem}");
            }
            writer.WritePropertyName(key);
            writer.WriteRawValue(raw, skipInputValidation: true);
        }
    }
}
