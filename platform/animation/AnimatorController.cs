/*
 * Holds the shared definition of an animation graph and turns its names into indices once, so that
 * animators can run it without looking up names. Prepare registers the parameters, then takes each
 * layer through PrepareLayer, which checks its states and hands them to PrepareState and
 * PrepareTransition. Along the way, the curves of all clips are gathered into one list of pose
 * slots, with one slot per binding key. A fault throws with the path to the faulty item, and
 * Prepared is set only after everything passed; Animator refuses a controller without it.
 */
namespace Pawmoor.Platform;

/// <summary>A shared animation controller: parameters and layers of states with transitions.</summary>
/// <remarks>Read from a data file by <see cref="AnimationLibrary"/>, or built in code and prepared with
/// <see cref="Prepare"/>. Each <see cref="Animator"/> keeps its own parameter values and current states.</remarks>
public sealed class AnimatorController : IAsset
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorLayer> Layers { get; set; } = [];

    /// <summary>
    /// Shared by all controllers in the process. A name that was not found is kept as null, so it
    /// is not searched for again.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type?> BehaviourTypes = new();

    /// <summary>
    /// Filled by Prepare, with positions in Parameters as values; animators use the same positions
    /// for their own parameter arrays, so the list must keep its order afterwards.
    /// </summary>
    readonly Dictionary<string, int> parameterIndex = [];
    /// <summary>
    /// A slot's position here is the number stored in a state's CurveSlots, so slots are only ever
    /// appended.
    /// </summary>
    readonly List<PoseSlot> slots = [];

    internal bool Prepared { get; private set; }

    internal IReadOnlyList<PoseSlot> Slots => slots;

    /// <summary>Channels of all driven properties together.</summary>
    internal int PoseChannels { get; private set; }

    /// <summary>Resolves clips, parameters, states and behaviour types; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    /// <param name="findClip">The clip of a name, or null when there is none.</param>
    /// <param name="findBehaviour">The <see cref="StateMachineBehaviour"/> type of a name; null searches the loaded assemblies.</param>
    public void Prepare(Func<string, AnimationClip?> findClip, Func<string, Type?>? findBehaviour = null)
    {
        // A further call does nothing, even with other finder functions.
        if (Prepared)
        {
            return;
        }
        string where = $"controller '{Name}'";
        if (string.IsNullOrWhiteSpace(Name))
        {
            throw new InvalidDataException("controller: 'name' is missing");
        }
        // Must come before the layers, because speed parameters and conditions are looked up in
        // parameterIndex. TryAdd returning false is what detects a repeated name.
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(Parameters[i].Name) || !parameterIndex.TryAdd(Parameters[i].Name, i))
            {
                throw new InvalidDataException($"{where}: parameter {i} has an empty or repeated name '{Parameters[i].Name}'");
            }
        }
        if (Layers.Count == 0)
        {
            throw new InvalidDataException($"{where}: has no layer");
        }
        // One dictionary serves all layers, so clips on different layers that drive the same
        // property share a slot.
        var slotByKey = new Dictionary<string, int>();
        foreach (var layer in Layers)
        {
            PrepareLayer(layer, $"{where}: layer '{layer.Name}'", findClip, findBehaviour ?? FindBehaviourType, slotByKey);
        }
        Prepared = true;
    }

    internal int FindParameter(string name) => parameterIndex.TryGetValue(name, out int index) ? index : -1;

    void PrepareLayer(AnimatorLayer layer, string where, Func<string, AnimationClip?> findClip, Func<string, Type?> findBehaviour, Dictionary<string, int> slotByKey)
    {
        if (layer.States.Count == 0)
        {
            throw new InvalidDataException($"{where}: has no state");
        }
        // Names need to be unique only within a layer. They are all checked before the default
        // state and the transitions are resolved by name.
        var names = new HashSet<string>();
        foreach (var state in layer.States)
        {
            if (string.IsNullOrWhiteSpace(state.Name) || !names.Add(state.Name))
            {
                throw new InvalidDataException($"{where}: a state has an empty or repeated name '{state.Name}'");
            }
        }
        // An empty default state means the first in the list, which exists because a layer without
        // states was refused above.
        layer.DefaultIndex = string.IsNullOrEmpty(layer.DefaultState) ? 0 : layer.FindState(layer.DefaultState);
        if (layer.DefaultIndex < 0)
        {
            throw new InvalidDataException($"{where}: default state '{layer.DefaultState}' is not a state of the layer");
        }
        foreach (var state in layer.States)
        {
            string at = $"{where}: state '{state.Name}'";
            PrepareState(state, at, findClip, findBehaviour, slotByKey);
            foreach (var transition in state.Transitions)
            {
                PrepareTransition(transition, layer, at, fromAny: false);
            }
        }
        foreach (var transition in layer.AnyState)
        {
            PrepareTransition(transition, layer, $"{where}: any-state", fromAny: true);
        }
    }

    /// <summary>
    /// Resolves what one state refers to: its clip and that clip's curves, its speed parameter and
    /// its behaviour types. A state without a clip is allowed and adds no slots.
    /// </summary>
    void PrepareState(AnimatorState state, string at, Func<string, AnimationClip?> findClip, Func<string, Type?> findBehaviour, Dictionary<string, int> slotByKey)
    {
        if (!float.IsFinite(state.Speed))
        {
            throw new InvalidDataException($"{at}: speed must be a finite number");
        }
        if (state.Clip is not null)
        {
            var clip = findClip(state.Clip) ?? throw new InvalidDataException($"{at}: clip '{state.Clip}' does not exist");
            clip.Prepare();
            state.ResolvedClip = clip;
            // Runs parallel to the clip's curves: entry i is the slot that curve i drives.
            state.CurveSlots = new int[clip.Curves.Count];
            for (int i = 0; i < clip.Curves.Count; i++)
            {
                var curve = clip.Curves[i];
                if (!slotByKey.TryGetValue(curve.BindingKey, out int slot))
                {
                    slot = slots.Count;
                    // The slot is given the channel total before its own are added: if the first
                    // curve has 3 channels and the second 4, they get 0 and 3, and PoseChannels
                    // ends at 7.
                    slots.Add(new PoseSlot(curve, PoseChannels));
                    PoseChannels += curve.Channels;
                    slotByKey.Add(curve.BindingKey, slot);
                }
                else if (slots[slot].Channels != curve.Channels)
                {
                    // Curves that share a slot must agree on its channel count, as the slot was
                    // laid out for the first one met.
                    throw new InvalidDataException($"{at}: clip '{clip.Name}' drives {slots[slot].Describe()} with {curve.Channels} channel(s), another clip with {slots[slot].Channels}");
                }
                state.CurveSlots[i] = slot;
            }
        }
        if (state.SpeedParameter is not null)
        {
            state.SpeedParameterIndex = RequireParameter(state.SpeedParameter, at + ": speed parameter", AnimatorParameterType.Float);
        }
        state.BehaviourTypes = new Type[state.Behaviours.Count];
        for (int i = 0; i < state.Behaviours.Count; i++)
        {
            var type = findBehaviour(state.Behaviours[i]);
            // These tests are what lets MakeLayers create the behaviours with
            // Activator.CreateInstance and cast them without checks of its own.
            if (type is null || !typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw new InvalidDataException($"{at}: behaviour '{state.Behaviours[i]}' is not a state machine behaviour type with a parameterless constructor");
            }
            state.BehaviourTypes[i] = type;
        }
    }

    void PrepareTransition(AnimatorTransition transition, AnimatorLayer layer, string at, bool fromAny)
    {
        string here = $"{at}: transition to '{transition.To}'";
        // The target is looked up in the same layer, so a transition cannot lead to another
        // layer's state.
        transition.ToIndex = layer.FindState(transition.To);
        if (transition.ToIndex < 0)
        {
            throw new InvalidDataException($"{here}: no such state in the layer");
        }
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            throw new InvalidDataException($"{here}: has neither a condition nor an exit time, so it would fire every frame");
        }
        // For a transition from any state, an exit time alone is not enough, though it is for a
        // state's own transition.
        if (fromAny && transition.Conditions.Count == 0)
        {
            throw new InvalidDataException($"{here}: a transition from any state needs a condition");
        }
        // The negated comparison also refuses NaN, for which every comparison is false; IsFinite
        // then refuses infinity.
        if (!(transition.Duration >= 0f) || !float.IsFinite(transition.Duration))
        {
            throw new InvalidDataException($"{here}: duration must be 0 or more seconds");
        }
        foreach (var condition in transition.Conditions)
        {
            // The null type accepts any parameter here, so that a wrong type gets the more exact
            // message below.
            int index = RequireParameter(condition.Parameter, here + ": condition", null);
            var type = Parameters[index].Type;
            // Matches each mode to how Animator.Holds evaluates it: the remaining modes compare
            // whole numbers and so accept only Int. A trigger can be tested for being set, but not
            // for being unset.
            bool fits = condition.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type is AnimatorParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidDataException($"{here}: condition '{condition.Mode}' cannot test the {type} parameter '{condition.Parameter}'");
            }
            condition.ParameterIndex = index;
        }
    }

    /// <summary>
    /// Like FindParameter, but throws instead of returning -1; a null type accepts a parameter of
    /// any type.
    /// </summary>
    int RequireParameter(string name, string at, AnimatorParameterType? type)
    {
        int index = FindParameter(name);
        if (index < 0 || (type is not null && Parameters[index].Type != type))
        {
            throw new InvalidDataException($"{at}: no {(type is null ? "" : type.ToString()!.ToLowerInvariant() + " ")}parameter '{name}'");
        }
        return index;
    }

    /// <summary>
    /// Finds a type by short or full name and returns the first match. It does not check that the
    /// type can be created; PrepareState does that for whatever finder was used.
    /// </summary>
    static Type? FindBehaviourType(string name) => BehaviourTypes.GetOrAdd(name, static n =>
    {
        var platform = typeof(StateMachineBehaviour).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Only the platform and what is built on it can hold a state behaviour: listing the framework's types
            // would cost a fresh process tens of milliseconds.
            if (assembly.IsDynamic || (assembly != platform && !ComponentTypes.References(assembly, platform)))
            {
                continue;
            }
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                // Some types of the assembly could not be loaded. The exception still carries the
                // others, with null in place of those that failed, hence the null test in the loop
                // below.
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type is not null && (type.Name == n || type.FullName == n) && typeof(StateMachineBehaviour).IsAssignableFrom(type))
                {
                    return type;
                }
            }
        }
        return null;
    });
}
