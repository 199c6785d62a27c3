/*
 * Turns the JSON of one or more scene files into objects and components in a Scene. Read is a lazy
 * iterator that works in passes: it parses the files and checks their headers, creates the objects
 * with their components, fills fields, resolves event bindings, and lastly lets components read
 * data files. The order matters, because a reference may name an id that stands later or in
 * another file. ReadState carries the ids, the waiting components and the current file name from
 * pass to pass. Value errors travel up as SceneValueException and gain field, component, object
 * and file on the way.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Unicode;

namespace Pawmoor.Platform;

/// <summary>Reads scene files into a scene: objects first, then the public fields of their components.</summary>
/// <remarks>A file that does not fit is refused with one <see cref="SceneException"/> naming the file, the
/// object's path and the field; the caller discards what was built. See <see cref="SceneFormat"/> for the layout.</remarks>
public sealed class SceneReader(AssetCatalog assets)
{
    /// <summary>
    /// Read yields after this many objects, and after ComponentsPerStep components in the field
    /// pass. Between two yields it does not give control back, so larger values mean longer
    /// stretches of work.
    /// </summary>
    const int ObjectsPerStep = 500;
    const int ComponentsPerStep = 1_000;

    /// <summary>
    /// Skipped comments never show up as elements, so the loops over properties and arrays need no
    /// case for them.
    /// </summary>
    static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a whole file into a scene that is never activated (tools edit scenes this way).</summary>
    public Scene ReadDetached(Engine engine, byte[] json, string fileName, string sceneName) =>
        ReadDetached(engine, [new ScenePart(fileName, json)], sceneName);

    /// <summary>Reads files that make one scene together (fragments) into a scene that is never activated.</summary>
    /// <remarks>Their roots follow one another in the order given; ids are shared, so one may refer to another, and
    /// an id used in two of them is refused naming both.</remarks>
    public Scene ReadDetached(Engine engine, IReadOnlyList<ScenePart> parts, string sceneName)
    {
        // The scene is marked as not loaded from the start, and nothing here activates it.
        var scene = new Scene(engine, sceneName, isLoaded: false);
        // Read is an iterator, so none of its work happens until it is enumerated. The empty loop
        // drives it to the end, and any exception from a bad file comes out here.
        foreach (var _ in Read(parts, scene))
        {
        }
        return scene;
    }

    /// <summary>Fills the scene, yielding progress between pieces of work.</summary>
    public IEnumerable<float> Read(byte[] json, string fileName, Scene scene) => Read([new ScenePart(fileName, json)], scene);

    /// <summary>Fills the scene from its parts, in order, yielding progress between pieces of work.</summary>
    public IEnumerable<float> Read(IReadOnlyList<ScenePart> parts, Scene scene)
    {
        // As the body of an iterator, this runs at the first MoveNext and not at the call. Each
        // enumeration gets a state of its own, so ids from one read do not reach another.
        var state = new ReadState(scene, assets);
        // Holds the documents open through every pass. The elements on the stack and the Fields of
        // waiting components point into them and cannot be read after disposal.
        var documents = new List<JsonDocument>();
        try
        {
            // An explicit stack walks the tree depth first, so the walk can yield at any depth
            // from this one iterator. A null parent marks a root.
            var pending = new Stack<(JsonElement Element, Transform? Parent)>();
            var roots = new List<(string FileName, JsonElement Roots)>();
            int total = 0;
            // Every part is parsed and has its header checked before the first object is created,
            // so broken JSON in the last file is refused while the scene is still untouched.
            foreach (var part in parts)
            {
                state.FileName = part.FileName;
                var document = Parse(part.Json, part.FileName);
                documents.Add(document);
                var list = state.ReadHeader(document.RootElement);
                roots.Add((part.FileName, list));
                total += CountObjects(list);
            }
            total = Math.Max(1, total);
            int created = 0;
            foreach (var (fileName, list) in roots)
            {
                state.FileName = fileName;
                // Pushed last to first, because the stack hands back the newest entry first. With
                // roots A and B, where A has the child C, the stack gets B, A; A is popped and
                // pushes C, so the order of creation is A, C, B, as in the file.
                for (int i = list.GetArrayLength() - 1; i >= 0; i--)
                {
                    pending.Push((list[i], null));
                }
                int index = 0;
                // The stack runs empty before the next file starts, so FileName is right for every
                // object created here and the roots of one file all come before those of the next.
                while (pending.Count > 0)
                {
                    var (element, parent) = pending.Pop();
                    var children = state.CreateObject(element, parent, parent is null ? index++ : created);
                    if (children is { } childList)
                    {
                        // CreateObject returns only the children array, so the new object is
                        // picked up from LastCreated. It is set whenever CreateObject returns
                        // without throwing.
                        var transform = state.LastCreated!.Transform;
                        for (int i = childList.GetArrayLength() - 1; i >= 0; i--)
                        {
                            pending.Push((childList[i], transform));
                        }
                    }
                    if (++created % ObjectsPerStep == 0)
                    {
                        // Creating objects covers the first half of the progress: 500 of 2,000
                        // objects gives 0.5 * 500 / 2000 = 0.125.
                        yield return 0.5f * created / total;
                    }
                }
            }
            // Starts only when the objects of all parts exist and their ids are known, so a field
            // may refer forward or into another file. Filling while creating would refuse such
            // references.
            for (int i = 0; i < state.Components.Count; i++)
            {
                state.FillFields(state.Components[i]);
                if ((i + 1) % ComponentsPerStep == 0)
                {
                    // The second half of the progress: 1,000 of 4,000 components gives 0.5 + 0.5 *
                    // 1000 / 4000 = 0.625.
                    yield return 0.5f + 0.5f * (i + 1) / state.Components.Count;
                }
            }
            // Bindings resolve once every field is set, since a binding's target may be read after its control.
            foreach (var component in state.Components)
            {
                state.ResolveBindings(component);
            }
            // Runs last, so a component reading its files finds the fields of the whole scene set
            // and the bindings resolved. What ReadDataFiles throws passes through unchanged; it is
            // not wrapped with the scene file's name here.
            foreach (var component in state.Components)
            {
                if (component.Component is IReadsDataFiles reader)
                {
                    reader.ReadDataFiles();
                }
            }
            // A small scene, with fewer than 500 objects and 1,000 components, yields only this
            // value.
            yield return 1f;
        }
        finally
        {
            // Runs at the end, on an exception, and when the enumerator is disposed early, as
            // foreach does on leaving the loop. Code that steps the enumerator by hand has to
            // dispose it itself, or the documents stay open.
            foreach (var document in documents)
            {
                document.Dispose();
            }
        }
    }

    /// <summary>
    /// The document reads from the given array for as long as it lives, so the bytes must not
    /// change until Read has finished.
    /// </summary>
    static JsonDocument Parse(byte[] json, string fileName)
    {
        // The parser checks the text of a string only when it is read, with an exception of no particular kind.
        if (InvalidUtf8At(json) is int at)
        {
            throw new SceneException($"scene file '{fileName}': not valid UTF-8 at byte {at} from the start (line {json.AsSpan(0, at).Count((byte)'\n') + 1})");
        }
        try
        {
            return JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new SceneException($"scene file '{fileName}': not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Returns the offset of the first invalid sequence, or null if there is none. It converts the
    /// bytes to UTF-16 and throws the result away; only the status and the count of bytes read
    /// matter.
    /// </summary>
    static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[256];
        int at = 0;
        while (true)
        {
            // With replacement off, the conversion stops at a bad sequence instead of writing a
            // substitute character, and a sequence cut short at the end counts as bad too.
            // DestinationTooSmall only means the buffer is full, so the loop goes on after the
            // bytes read: 600 ASCII bytes take three rounds, ending at 256, 512 and 600.
            var status = Utf8.ToUtf16(bytes[at..], chars, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status != OperationStatus.DestinationTooSmall)
            {
                return status == OperationStatus.Done ? null : at;
            }
        }
    }

    /// <summary>
    /// Serves the progress total alone, so it lets malformed entries pass: an element that is no
    /// object still counts as one, and "children" that is no array counts as none. CreateObject
    /// refuses both later. The recursion is bounded by the parser's default depth limit of 64.
    /// </summary>
    static int CountObjects(JsonElement list)
    {
        int count = 0;
        foreach (var element in list.EnumerateArray())
        {
            count++;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(SceneFormat.Children, out var children) && children.ValueKind == JsonValueKind.Array)
            {
                count += CountObjects(children);
            }
        }
        return count;
    }

    /// <summary>
    /// What one read remembers across its files and passes. FileName must name the file being
    /// worked on before any method here is called, since the error helpers put it in their
    /// messages.
    /// </summary>
    sealed class ReadState(Scene scene, AssetCatalog assets)
    {
        /// <summary>
        /// Objects and components share this one set of ids across all parts, compared by exact
        /// case. The file name is kept so that a duplicate can tell where the id was first used.
        /// </summary>
        readonly Dictionary<string, (object Target, string FileName)> ids = new(StringComparer.Ordinal);

        /// <summary>The file being read, which errors name.</summary>
        public string FileName { get; set; } = "";

        /// <summary>
        /// Filled in creation order while objects are made; the later passes walk it in that order
        /// and add nothing to it.
        /// </summary>
        public List<PendingComponent> Components { get; } = [];

        public SceneObject? LastCreated { get; private set; }

        /// <summary>
        /// Returns the "roots" array and refuses any key besides "format" and "roots". The version
        /// is judged after the loop, so the two keys may come in either order; if a key is
        /// repeated, the last one counts.
        /// </summary>
        public JsonElement ReadHeader(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Error($"the top level is {Describe(root)}, not an object");
            }
            JsonElement? roots = null;
            int? version = null;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case SceneFormat.Format:
                        version = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v) ? v : throw Error($"'{SceneFormat.Format}' must be a whole number");
                        break;
                    case SceneFormat.Roots:
                        roots = property.Value.ValueKind == JsonValueKind.Array ? property.Value : throw Error($"'{SceneFormat.Roots}' must be an array");
                        break;
                    default:
                        throw Error($"unknown key '{property.Name}' at the top level");
                }
            }
            // A missing version is null, which also differs from the supported one, so this one
            // test covers both cases and the message tells them apart.
            if (version != SceneFormat.Version)
            {
                throw Error(version is null ? $"'{SceneFormat.Format}' is missing" : $"format {version} is not supported (this program reads {SceneFormat.Version})");
            }
            return roots ?? throw Error($"'{SceneFormat.Roots}' is missing");
        }

        /// <summary>Creates one object with its components; returns its "children" array if it has one.</summary>
        public JsonElement? CreateObject(JsonElement element, Transform? parent, int index)
        {
            // This label stands in for the object in errors until its name has been read; the
            // first root is "#0".
            string where = parent is null ? $"#{index}" : $"{parent.SceneObject.Path}/#{index}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Error($"object '{where}' is {Describe(element)}, not an object");
            }
            // Read ahead of the other keys, because the object cannot be created without its name
            // and later errors give its path. That is why the loop below passes over the "name"
            // key.
            string name = element.TryGetProperty(SceneFormat.Name, out var nameElement) && nameElement.ValueKind == JsonValueKind.String
                ? nameElement.GetString()!
                : throw Error($"object '{where}': '{SceneFormat.Name}' is missing or not a string");
            var sceneObject = scene.CreateObject(name);
            if (parent is not null)
            {
                // The parent is set before the remaining keys are read, so errors about them give
                // the path with the parent in place.
                sceneObject.Transform.SetParentForClone(parent);
            }
            LastCreated = sceneObject;
            // The pose of an object that leaves these keys out: at its parent's origin, unrotated,
            // at scale one.
            var position = Vector3.Zero;
            var rotation = Quaternion.Identity;
            var scale = Vector3.One;
            JsonElement? children = null;
            foreach (var property in element.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case SceneFormat.Name:
                        break;
                    case SceneFormat.Id:
                        AddId(value, sceneObject, $"object '{sceneObject.Path}'");
                        break;
                    case SceneFormat.Tag:
                        sceneObject.Tag = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw ObjectError(sceneObject, "'tag' must be a string");
                        break;
                    case SceneFormat.Layer:
                        // The cast turns a negative number into a huge one (-1 becomes
                        // 4294967295), so the single comparison refuses both ends of the range.
                        sceneObject.Layer = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int layer) && (uint)layer <= 31 ? layer : throw ObjectError(sceneObject, "'layer' must be a whole number from 0 to 31");
                        break;
                    case SceneFormat.Active:
                        sceneObject.SetActiveSelfQuietly(value.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw ObjectError(sceneObject, "'active' must be true or false"),
                        });
                        break;
                    case SceneFormat.Position:
                        position = Transformed(sceneObject, property.Name, () => (Vector3)ReadVector(value, ValueKind.Vector3));
                        break;
                    case SceneFormat.Rotation:
                        rotation = Transformed(sceneObject, property.Name, () => (Quaternion)ReadVector(value, ValueKind.Quaternion));
                        break;
                    case SceneFormat.Scale:
                        scale = Transformed(sceneObject, property.Name, () => (Vector3)ReadVector(value, ValueKind.Vector3));
                        break;
                    case SceneFormat.Components:
                        AddComponents(sceneObject, value);
                        break;
                    case SceneFormat.Children:
                        // The children are only handed back here. Read pushes them on its stack,
                        // so they are created after this object is complete.
                        children = value.ValueKind == JsonValueKind.Array ? value : throw ObjectError(sceneObject, "'children' must be an array");
                        break;
                    default:
                        throw ObjectError(sceneObject, $"unknown key '{property.Name}'");
                }
            }
            float length = rotation.Length();
            // A quaternion such as [0, 0, 0, 0] has no direction, and normalising it would divide
            // by zero and put NaN into the pose.
            if (length < 1e-6f)
            {
                throw ObjectError(sceneObject, "'rotation' is not a rotation (its length is 0)");
            }
            // Stored rotations are unit length already; renormalising them would change their last bits on every save.
            if (MathF.Abs(length - 1f) > 1e-5f)
            {
                // A rotation of [0, 0, 0, 2] has length 2 and becomes [0, 0, 0, 1].
                rotation = Quaternion.Normalize(rotation);
            }
            // Set once after the loop, so the order of the three keys in the file does not matter
            // and a key left out gets its default.
            sceneObject.Transform.SetLocalPoseExact(position, rotation, scale);
            return children;
        }

        /// <summary>
        /// Sets only the fields the file lists; the others keep what the component's constructor
        /// gave them. A component without "fields" is left as it is.
        /// </summary>
        public void FillFields(PendingComponent pending)
        {
            if (pending.Fields is not { } fields)
            {
                return;
            }
            // By now every file has been read and FileName still names the last one, so it is set
            // back to the file this component came from.
            FileName = pending.FileName;
            var type = pending.Component.GetType();
            foreach (var property in fields.EnumerateObject())
            {
                var field = FieldSerializer.Find(type, property.Name)
                    ?? throw FieldError(pending, property.Name, $"'{type.Name}' has no public field of that name");
                try
                {
                    field.SetValue(pending.Component, ReadValue(field.Shape, property.Value));
                }
                catch (SceneValueException e)
                {
                    // The exception's path starts below this field, so the two join to the full
                    // place: "Points" and "[2].X" give "Points[2].X".
                    throw FieldError(pending, property.Name + e.Path, e.Problem);
                }
            }
        }

        /// <summary>
        /// Does nothing for components that are no event source. The source finds its own bindings,
        /// so the path in its exception is used as the field name as it stands.
        /// </summary>
        public void ResolveBindings(PendingComponent pending)
        {
            if (pending.Component is not IEventSource source)
            {
                return;
            }
            FileName = pending.FileName;
            try
            {
                source.ResolveBindings();
            }
            catch (SceneValueException e)
            {
                throw FieldError(pending, e.Path, e.Problem);
            }
        }

        void AddComponents(SceneObject sceneObject, JsonElement list)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw ObjectError(sceneObject, "'components' must be an array");
            }
            int index = 0;
            foreach (var element in list.EnumerateArray())
            {
                AddComponent(sceneObject, element, index++);
            }
        }

        void AddComponent(SceneObject sceneObject, JsonElement element, int index)
        {
            if (element.ValueKind != JsonValueKind.Object
                || !element.TryGetProperty(SceneFormat.Type, out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                // The index stands in for the type name, which is not known yet; the first
                // component is #0.
                throw ObjectError(sceneObject, $"component #{index} has no '{SceneFormat.Type}' string");
            }
            string typeName = typeElement.GetString()!;
            var type = ComponentTypes.Resolve(typeName)
                ?? throw ObjectError(sceneObject, $"component #{index}: unknown component type '{typeName}' (a name two types share needs the full name)");
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                // Activator wraps whatever the constructor throws, so the useful message is the
                // inner one.
                throw ObjectError(sceneObject, $"component '{typeName}': its constructor failed: {e.InnerException?.Message}");
            }
            sceneObject.AttachInactive(component);
            var pending = new PendingComponent(component, typeName, FileName, null);
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case SceneFormat.Type:
                        break;
                    case SceneFormat.Id:
                        AddId(property.Value, component, $"object '{sceneObject.Path}': component '{typeName}'");
                        break;
                    case SceneFormat.Enabled:
                        // The key is refused on a component that is no Behaviour, even when its
                        // value is a proper true or false.
                        if (component is not Behaviour behaviour || property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        {
                            throw ComponentError(sceneObject, typeName, "'enabled' must be true or false, on a behaviour");
                        }
                        behaviour.Enabled = property.Value.GetBoolean();
                        break;
                    case SceneFormat.Fields:
                        // Only the kind of the value is checked here. The fields themselves wait
                        // for FillFields, because the ids they refer to may not have been
                        // registered yet.
                        pending = pending with
                        {
                            Fields = property.Value.ValueKind == JsonValueKind.Object ? property.Value : throw ComponentError(sceneObject, typeName, "'fields' must be an object"),
                        };
                        break;
                    default:
                        throw ComponentError(sceneObject, typeName, $"unknown key '{property.Name}'");
                }
            }
            // Added after the loop because PendingComponent is a struct: the list stores a copy,
            // which would miss a "fields" key read afterwards.
            Components.Add(pending);
        }

        void AddId(JsonElement value, object target, string where)
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                throw Error($"{where}: '{SceneFormat.Id}' must be a string");
            }
            // TryAdd leaves the first entry in place when the id is taken, so the lookup below
            // finds the earlier use. Its file is named only if it differs from the current one.
            if (!ids.TryAdd(value.GetString()!, (target, FileName)))
            {
                string first = ids[value.GetString()!].FileName;
                throw Error($"{where}: id '{value.GetString()}' is used twice{(first == FileName ? "" : $" (first in scene file '{first}')")}");
            }
        }

        /// <summary>
        /// Turns one JSON value into the object to store in a field, by the field's shape. It calls
        /// itself through ReadSequence and ReadRecord for nested values. Faults leave with an empty
        /// path at the level where they occur, and each caller adds its own step.
        /// </summary>
        object? ReadValue(ValueShape shape, JsonElement e)
        {
            switch (shape.Kind)
            {
                case ValueKind.Bool:
                    return e.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Mismatch("true or false", e),
                    };
                case ValueKind.Byte:
                    // The kind comes first here and in the cases below, because the TryGet methods
                    // throw on a value that is no number instead of returning false.
                    return e.ValueKind == JsonValueKind.Number && e.TryGetByte(out byte b) ? b : throw Mismatch("a whole number from 0 to 255", e);
                case ValueKind.Int32:
                    return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Mismatch("a 32-bit whole number", e);
                case ValueKind.Int64:
                    return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw Mismatch("a 64-bit whole number", e);
                case ValueKind.Single:
                    // A number too large for a float can come back as infinity: 1e39 lies above
                    // the float maximum of about 3.4e38, so IsFinite has to refuse it.
                    return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Mismatch("a finite number", e);
                case ValueKind.Double:
                    return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Mismatch("a finite number", e);
                case ValueKind.String:
                    return e.ValueKind switch
                    {
                        JsonValueKind.String => e.GetString(),
                        JsonValueKind.Null => null,
                        _ => throw Mismatch("a string", e),
                    };
                case ValueKind.Enum:
                    return ReadEnum(shape.Type, e);
                case ValueKind.Vector2 or ValueKind.Vector3 or ValueKind.Vector4 or ValueKind.Quaternion:
                    return ReadVector(e, shape.Kind);
                case ValueKind.ObjectReference:
                case ValueKind.ComponentReference:
                    return ReadReference(shape, e);
                case ValueKind.AssetReference:
                    if (e.ValueKind == JsonValueKind.Null)
                    {
                        return null;
                    }
                    string assetName = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Mismatch("an asset name", e);
                    // A null asset is accepted above, but a name that the catalog does not have
                    // refuses the scene.
                    return assets.Find(shape.Type, assetName)
                        ?? throw new SceneValueException("", $"names missing asset '{assetName}' ({shape.Type.Name})");
                case ValueKind.Array:
                case ValueKind.List:
                    return ReadSequence(shape, e);
                case ValueKind.Record:
                    return ReadRecord(shape, e);
                case ValueKind.Custom:
                    try
                    {
                        // Only a FormatException from the converter is given the field's place in
                        // the file; other exceptions pass through as they are.
                        return shape.Converter!.Read(e);
                    }
                    catch (FormatException error)
                    {
                        throw new SceneValueException("", error.Message);
                    }
                default:
                    throw new SceneValueException("", $"has type '{shape.Type.Name}', which scene files cannot store");
            }
        }

        static object ReadEnum(Type type, JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                string text = e.GetString()!;
                // TryParse also accepts digits, so IsDefined refuses text like "7" when no member
                // has that value. Text with a comma is let through, since a combination such as
                // "A, B" may have a value that no single member has.
                if (Enum.TryParse(type, text, ignoreCase: false, out var parsed) && (Enum.IsDefined(type, parsed!) || text.Contains(',')))
                {
                    return parsed!;
                }
                throw new SceneValueException("", $"'{text}' is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            }
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
            {
                // A number is converted as it stands, without the check that a member has that
                // value.
                return Enum.ToObject(type, number);
            }
            throw Mismatch($"a name of {type.Name}", e);
        }

        /// <summary>
        /// Returns the vector boxed. A caller that casts the result must ask for the matching kind,
        /// since unboxing works only to the exact type: Vector3 for ValueKind.Vector3.
        /// </summary>
        static object ReadVector(JsonElement e, ValueKind kind)
        {
            int count = kind switch
            {
                ValueKind.Vector2 => 2,
                ValueKind.Vector3 => 3,
                _ => 4,
            };
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            {
                throw Mismatch($"an array of {count} numbers", e);
            }
            Span<float> v = stackalloc float[4];
            for (int i = 0; i < count; i++)
            {
                var item = e[i];
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i]))
                {
                    // The path gives the place in the array, so a bad second number of "position"
                    // is reported as 'position[1]'.
                    throw new SceneValueException($"[{i}]", $"expects a finite number, found {Describe(item)}");
                }
            }
            return kind switch
            {
                ValueKind.Vector2 => new Vector2(v[0], v[1]),
                ValueKind.Vector3 => new Vector3(v[0], v[1], v[2]),
                ValueKind.Vector4 => new Vector4(v[0], v[1], v[2], v[3]),
                _ => new Quaternion(v[0], v[1], v[2], v[3]),
            };
        }

        object? ReadReference(ValueShape shape, JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            string id = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Mismatch("the id of an object or component (a string)", e);
            if (!ids.TryGetValue(id, out var entry))
            {
                throw new SceneValueException("", $"refers to id '{id}', which nothing in the scene has");
            }
            var target = entry.Target;
            // A field for an object takes only an object's id; a component's id is refused and
            // does not lead to its owner.
            if (shape.Kind == ValueKind.ObjectReference)
            {
                return target as SceneObject ?? throw new SceneValueException("", $"expects an object, but id '{id}' is a component ({target.GetType().Name})");
            }
            // Covers an id that names the component itself, also when the field's type is a base
            // type of it.
            if (shape.Type.IsInstanceOfType(target))
            {
                return target;
            }
            // An object's id stands for its transform, or for its first component of the field's type.
            if (target is SceneObject owner)
            {
                // If an object has the id "sounder", a field of type Sounder that names it gets
                // that object's Sounder component. Finding none is an error, not a null.
                return (shape.Type == typeof(Transform) ? owner.Transform : owner.GetComponent(shape.Type))
                    ?? throw new SceneValueException("", $"object '{owner.Path}' (id '{id}') has no {shape.Type.Name}");
            }
            throw new SceneValueException("", $"expects a {shape.Type.Name}, but id '{id}' is a {target.GetType().Name}");
        }

        /// <summary>
        /// A JSON null gives null, while an empty array gives an empty array or list.
        /// </summary>
        object? ReadSequence(ValueShape shape, JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Mismatch("an array", e);
            }
            var element = shape.Element!;
            int length = e.GetArrayLength();
            // An array is created at full length and filled by index. For a list the same number
            // is only its capacity, so it starts empty and has to be filled with Add; setting by
            // index would throw.
            IList list = shape.Kind == ValueKind.Array
                ? Array.CreateInstance(element.Type, length)
                : (IList)Activator.CreateInstance(shape.Type, length)!;
            for (int i = 0; i < length; i++)
            {
                object? item;
                try
                {
                    item = ReadValue(element, e[i]);
                }
                catch (SceneValueException error)
                {
                    // Each level adds its index or field name as the exception passes, which
                    // builds the full path from the inside out.
                    throw error.Under($"[{i}]");
                }
                if (shape.Kind == ValueKind.Array)
                {
                    list[i] = item;
                }
                else
                {
                    list.Add(item);
                }
            }
            return list;
        }

        object? ReadRecord(ValueShape shape, JsonElement e)
        {
            // Null is allowed only where the record is a class. For a struct it falls through to
            // the mismatch error below.
            if (e.ValueKind == JsonValueKind.Null && !shape.Type.IsValueType)
            {
                return null;
            }
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Mismatch($"an object ({shape.Type.Name})", e);
            }
            // Typed as object on purpose of the code below: a struct stays in one box, so each
            // SetValue writes to the same instance. Fields the file leaves out keep what the
            // constructor set.
            object record = Activator.CreateInstance(shape.Type)!;
            foreach (var property in e.EnumerateObject())
            {
                var field = FieldSerializer.Find(shape.Type, property.Name)
                    ?? throw new SceneValueException($".{property.Name}", $"'{shape.Type.Name}' has no public field of that name");
                try
                {
                    field.SetValue(record, ReadValue(field.Shape, property.Value));
                }
                catch (SceneValueException error)
                {
                    throw error.Under($".{property.Name}");
                }
            }
            return record;
        }

        /// <summary>
        /// Position, rotation and scale are no component fields, so FillFields does not catch their
        /// faults. This runs the read and turns a fault into an error naming the object and the
        /// key.
        /// </summary>
        T Transformed<T>(SceneObject sceneObject, string key, Func<T> read)
        {
            try
            {
                return read();
            }
            catch (SceneValueException e)
            {
                throw ObjectError(sceneObject, $"'{key}{e.Path}': {e.Problem}");
            }
        }

        static SceneValueException Mismatch(string expected, JsonElement found) => new("", $"expects {expected}, found {Describe(found)}");

        /// <summary>
        /// The raw text shows a number just as the file has it, so 1e39 is reported as 1e39.
        /// </summary>
        static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{e.GetString()}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };

        /// <summary>
        /// The error helpers build on one another, each adding its context in front: file, then
        /// object, then component, then field.
        /// </summary>
        SceneException Error(string problem) => new($"scene file '{FileName}': {problem}");

        SceneException ObjectError(SceneObject sceneObject, string problem) => Error($"object '{sceneObject.Path}': {problem}");

        SceneException ComponentError(SceneObject sceneObject, string typeName, string problem) =>
            ObjectError(sceneObject, $"component '{typeName}': {problem}");

        SceneException FieldError(PendingComponent pending, string field, string problem) =>
            ComponentError(pending.Component.SceneObject, pending.TypeName, $"field '{field}': {problem}");
    }

    /// <summary>
    /// A component waiting for the later passes. Fields is null if the file gave none; otherwise it
    /// points into its JsonDocument and can be read only until Read disposes that. FileName lets
    /// late errors name the right file.
    /// </summary>
    readonly record struct PendingComponent(Component Component, string TypeName, string FileName, JsonElement? Fields);
}
