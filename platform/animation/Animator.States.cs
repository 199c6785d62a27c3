/*
 * Runs the animator's layers: it makes or restarts them on first use, advances their states, sends
 * clip events, fires transitions and calls state behaviours. Public members go through
 * EnsureStarted, directly or by way of TryLayer, so even a query can start the animator and run
 * enter hooks. In a step, StepLayer moves a layer's time and sends events, then either carries on
 * a cross-fade or tests transitions, and updates the behaviours last. Events and hooks run outside
 * code that may call Play or disable the animator, so StepLayer, Switch and UpdateBehaviours check
 * started and the layer's Version again after them.
 */
namespace Pawmoor.Platform;

public sealed partial class Animator
{
    LayerRuntime[] layers = [];

    // The controller the layers were made for: an animator enabled again (a pooled animal coming back) starts its
    // layers afresh in place rather than making them and their state behaviours anew.
    AnimatorController? layersFor;
    /// <summary>
    /// Set by EnsureStarted and cleared by OnDisable or when EnsureParameters meets another
    /// controller. Code that has just run a hook or an event reads it to learn whether it may go
    /// on.
    /// </summary>
    bool started;

    public int LayerCount => EnsureStarted() ? layers.Length : 0;

    /// <summary>The state a layer plays; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out var runtime))
        {
            return default;
        }
        return Info(runtime, runtime.State, runtime.Time);
    }

    /// <summary>The state a cross-fade leads to; an empty name when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out var runtime) || runtime.Next < 0)
        {
            return default;
        }
        return Info(runtime, runtime.Next, runtime.NextTime);
    }

    public bool IsInTransition(int layer) => TryLayer(layer, out var runtime) && runtime.Next >= 0;

    public float GetLayerWeight(int layer) => TryLayer(layer, out var runtime) ? runtime.Weight : 0f;

    /// <summary>Sets how much a layer counts over the layers below (0 to 1); the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (TryLayer(layer, out var runtime))
        {
            // A weight that is not finite becomes 0, because Math.Clamp would let NaN through; 1.5
            // is stored as 1.
            runtime.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        }
    }

    /// <summary>The index of a layer by name, or -1 (logged once).</summary>
    public int GetLayerIndex(string name)
    {
        if (!EnsureStarted())
        {
            return -1;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == name)
            {
                return i;
            }
        }
        if (FirstReport("layer", name, 0))
        {
            Report($"no layer '{name}'");
        }
        return -1;
    }

    /// <summary>
    /// A missing state just gives false here, while a layer index out of range is still logged by
    /// TryLayer.
    /// </summary>
    public bool HasState(int layer, string stateName) =>
        TryLayer(layer, out var runtime) && runtime.Definition.FindState(stateName) >= 0;

    /// <summary>Switches a layer to a state at once, ending any cross-fade.</summary>
    /// <param name="layer">-1: the first layer that has the state.</param>
    /// <param name="normalizedTime">Where to start (0 to 1 of the clip); not finite: from the start, unless the
    /// state is already playing, which then goes on undisturbed.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureStarted())
        {
            return;
        }
        int state = -1;
        if (layer < 0)
        {
            // The search ends at the first match with layer holding that layer's index, which the
            // code below relies on.
            for (int i = 0; i < layers.Length && state < 0; i++)
            {
                state = layers[i].Definition.FindState(stateName);
                layer = i;
            }
        }
        else if (TryLayer(layer, out var runtime))
        {
            state = runtime.Definition.FindState(stateName);
        }
        else
        {
            // TryLayer has already logged the bad index or the missing controller, so nothing is
            // added here.
            return;
        }
        if (state < 0)
        {
            if (FirstReport("state", stateName, layer))
            {
                Report($"no state '{stateName}'{(layer >= 0 && layer < layers.Length ? $" on layer '{layers[layer].Definition.Name}'" : "")}");
            }
            return;
        }
        var target = layers[layer];
        bool finite = float.IsFinite(normalizedTime);
        // The Next test matters: playing the state that is being left during a cross-fade is not
        // "already playing", so it goes on to Switch, which ends the fade and starts the state
        // again.
        if (!finite && target.State == state && target.Next < 0)
        {
            return;
        }
        // Layers keep time in seconds, so a normalized 0.5 on a state of length 2 starts at 1
        // second.
        Switch(layer, state, finite ? normalizedTime * target.Definition.States[state].Length : 0f);
    }

    /// <summary>
    /// On false, runtime is null and must not be used. On true, the layers are started and the
    /// index is valid.
    /// </summary>
    bool TryLayer(int layer, out LayerRuntime runtime)
    {
        runtime = null!;
        if (!EnsureStarted())
        {
            return false;
        }
        // The unsigned comparison covers both ends at once: -1 turns into a huge number and fails
        // like an index past the end.
        if ((uint)layer >= (uint)layers.Length)
        {
            if (FirstReport("layer", "", layer))
            {
                Report($"no layer {layer} (the controller has {layers.Length})");
            }
            return false;
        }
        runtime = layers[layer];
        return true;
    }

    bool EnsureStarted()
    {
        // Has to come first: it clears started when the controller field was given another
        // controller, which makes the code below start the layers again.
        if (!EnsureParameters())
        {
            return false;
        }
        if (started)
        {
            return true;
        }
        // Set before any enter hook runs, because a hook that queries the animator comes back into
        // this method and would otherwise start the layers a second time.
        started = true;
        if (layersFor == controller)
        {
            foreach (var layer in layers)
            {
                layer.Restart();
            }
        }
        else
        {
            MakeLayers();
        }
        EnsurePose();
        // Each layer enters its default state from time 0. An enter hook can stop the animator,
        // which ends the loop and makes the method return false.
        for (int i = 0; i < layers.Length && started; i++)
        {
            Switch(i, layers[i].Definition.DefaultIndex, 0f);
        }
        return started;
    }

    /// <summary>
    /// Gives this animator its own behaviour objects, indexed like the states, because the
    /// controller and its state definitions are shared between animators. Needs a prepared
    /// controller, which EnsureParameters has checked.
    /// </summary>
    void MakeLayers()
    {
        var definitions = controller!.Layers;
        layersFor = controller;
        layers = new LayerRuntime[definitions.Count];
        for (int i = 0; i < definitions.Count; i++)
        {
            var runtime = new LayerRuntime(definitions[i]);
            var states = definitions[i].States;
            runtime.Behaviours = new StateMachineBehaviour[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var types = states[s].BehaviourTypes;
                runtime.Behaviours[s] = new StateMachineBehaviour[types.Length];
                for (int b = 0; b < types.Length; b++)
                {
                    // PrepareState has already refused types that are abstract, of another base or
                    // without a parameterless constructor.
                    runtime.Behaviours[s][b] = (StateMachineBehaviour)Activator.CreateInstance(types[b])!;
                }
            }
            layers[i] = runtime;
        }
    }

    /// <summary>
    /// Advances one layer by dt, which already includes the animator's own speed. Time is not
    /// wrapped at the end of a loop; it keeps growing, and the users of it work out the loop.
    /// </summary>
    void StepLayer(int index, float dt)
    {
        var layer = layers[index];
        // Fire, CompleteFade and Switch each raise Version, so a changed number after FireEvents
        // means a receiver moved the layer and the locals read here are out of date.
        int version = layer.Version;
        var states = layer.Definition.States;
        var state = states[layer.State];
        float before = layer.Time;
        layer.Time = before + (dt * StateSpeed(state));
        bool fresh = layer.FreshState;
        // Cleared before the events are sent: a receiver that calls Play sets it again for the new
        // state, and clearing it later would lose that.
        layer.FreshState = false;
        FireEvents(state, before, layer.Time, fresh);
        if (layer.Version != version || !started)
        {
            return;
        }
        if (layer.Next >= 0)
        {
            var next = states[layer.Next];
            float nextBefore = layer.NextTime;
            layer.NextTime = nextBefore + (dt * StateSpeed(next));
            bool freshNext = layer.FreshNext;
            layer.FreshNext = false;
            FireEvents(next, nextBefore, layer.NextTime, freshNext);
            if (layer.Version != version || !started)
            {
                return;
            }
            // The absolute value lets a fade finish when the animator plays backwards. State
            // speeds do not affect it: with a duration of 0.25 and steps of 0.1, the fade
            // completes on the third step.
            layer.FadeElapsed += MathF.Abs(dt);
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                CompleteFade(index);
            }
        }
        else
        {
            // Reached only outside a cross-fade, so a running fade is never cut short by another
            // transition. Times are passed as fractions of the state's length, the unit of exit
            // times.
            TryTransitions(index, state, before / state.Length, layer.Time / state.Length);
        }
        if (started)
        {
            UpdateBehaviours(index);
        }
    }

    /// <summary>
    /// Any-state transitions go before the state's own, and in each list the first one that is
    /// ready wins, so list order is priority. At most one fires per call.
    /// </summary>
    void TryTransitions(int index, AnimatorState state, float before, float now)
    {
        var layer = layers[index];
        foreach (var transition in layer.Definition.AnyState)
        {
            if ((transition.ToIndex != layer.State || transition.CanTransitionToSelf) && Ready(transition, state, before, now))
            {
                Fire(index, transition);
                return;
            }
        }
        foreach (var transition in state.Transitions)
        {
            if (Ready(transition, state, before, now))
            {
                Fire(index, transition);
                return;
            }
        }
    }

    bool Ready(AnimatorTransition transition, AnimatorState state, float before, float now)
    {
        // Without an exit time the conditions alone decide; with one, it must have passed and all
        // conditions must hold in the same step.
        if (transition.ExitTime is float exit && !ExitPassed(state.Loop, exit, before, now))
        {
            return false;
        }
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }
        return true;
    }

    // On a looping state an exit time below 1 recurs: from that point to the end of every loop, and at a loop
    // boundary crossed within one step.
    static bool ExitPassed(bool loop, float exit, float before, float now)
    {
        if (!loop || exit >= 1f)
        {
            return now >= exit;
        }
        // The second test catches a step that jumps over the window: with exit 0.75, going from
        // 0.7 to 1.1 leaves a fraction of 0.1, but the floor rises from 0 to 1, so the exit counts
        // as passed.
        return now - MathF.Floor(now) >= exit || MathF.Floor(now) > MathF.Floor(before);
    }

    /// <summary>
    /// Parameters are stored as floats whatever their type, with bools and triggers as 0 or 1. The
    /// equality modes compare whole numbers, so a threshold of 2.7 counts as 2.
    /// </summary>
    bool Holds(AnimatorCondition condition)
    {
        float value = parameters[condition.ParameterIndex];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => (int)value == (int)condition.Threshold,
            _ => (int)value != (int)condition.Threshold,
        };
    }

    void Fire(int index, AnimatorTransition transition)
    {
        // The triggers a transition tests are spent by it.
        foreach (var condition in transition.Conditions)
        {
            // Parameters belong to the whole animator and layers step in turn, so a trigger spent
            // here is no longer set for the layers after this one. It is cleared before the hooks
            // below run.
            if (controller!.Parameters[condition.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                parameters[condition.ParameterIndex] = 0f;
            }
        }
        // With no duration the old state exits and the new one enters at once. With one, the new
        // state enters now and the old one gets its exit hook only in CompleteFade.
        if (transition.Duration <= 0f)
        {
            Switch(index, transition.ToIndex, 0f);
            return;
        }
        var layer = layers[index];
        layer.Next = transition.ToIndex;
        layer.NextTime = 0f;
        layer.FreshNext = true;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = transition.Duration;
        layer.Version++;
        CallHooks(index, layer.Next, layer.NextTime, HookEnter);
    }

    /// <summary>
    /// The entered state keeps the time it reached during the fade and gets no second enter hook;
    /// FreshNext moves along with it so that events at its starting time are not sent twice.
    /// </summary>
    void CompleteFade(int index)
    {
        var layer = layers[index];
        int left = layer.State;
        float leftTime = layer.Time;
        layer.State = layer.Next;
        layer.Time = layer.NextTime;
        layer.FreshState = layer.FreshNext;
        layer.Next = -1;
        layer.Version++;
        CallHooks(index, left, leftTime, HookExit);
    }

    /// <summary>Leaves the current (and any fading-in) state and enters another at a time in seconds.</summary>
    void Switch(int index, int state, float seconds)
    {
        // Everything needed about the old states is copied and the layer is fully updated before
        // the first hook, so a hook that queries the animator already sees the new state.
        var layer = layers[index];
        int left = layer.State;
        float leftTime = layer.Time;
        int fading = layer.Next;
        float fadingTime = layer.NextTime;
        layer.State = state;
        layer.Time = seconds;
        layer.FreshState = true;
        layer.Next = -1;
        layer.Version++;
        int version = layer.Version;
        if (left >= 0)
        {
            CallHooks(index, left, leftTime, HookExit);
        }
        // If a hook stopped the animator or moved the layer on, the remaining hooks of this switch
        // are dropped.
        if (fading >= 0 && started && layer.Version == version)
        {
            CallHooks(index, fading, fadingTime, HookExit);
        }
        if (started && layer.Version == version)
        {
            CallHooks(index, state, seconds, HookEnter);
        }
    }

    void UpdateBehaviours(int index)
    {
        var layer = layers[index];
        int version = layer.Version;
        CallHooks(index, layer.State, layer.Time, HookUpdate);
        if (layer.Next >= 0 && started && layer.Version == version)
        {
            CallHooks(index, layer.Next, layer.NextTime, HookUpdate);
        }
    }

    const int HookEnter = 0;
    const int HookUpdate = 1;
    const int HookExit = 2;

    /// <summary>
    /// Runs one hook on a state's behaviours in their listed order, all with the same info taken
    /// beforehand. An exception is logged and the next behaviour still runs; only stopping the
    /// animator ends the loop early.
    /// </summary>
    void CallHooks(int index, int state, float seconds, int hook)
    {
        var behaviours = layers[index].Behaviours[state];
        if (behaviours.Length == 0)
        {
            return;
        }
        var info = Info(layers[index], state, seconds);
        foreach (var behaviour in behaviours)
        {
            try
            {
                switch (hook)
                {
                    case HookEnter:
                        behaviour.CallEnter(this, info, index);
                        break;
                    case HookUpdate:
                        behaviour.CallUpdate(this, info, index);
                        break;
                    default:
                        behaviour.CallExit(this, info, index);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"object '{SceneObject.Path}': state '{info.Name}': behaviour '{behaviour.GetType().Name}': {(hook == HookEnter ? "enter" : hook == HookUpdate ? "update" : "exit")}: {e}");
            }
            if (!started)
            {
                return;
            }
        }
    }

    /// <summary>The state's speed times its speed parameter; a parameter that is not a number holds the state still.</summary>
    float StateSpeed(AnimatorState state)
    {
        // A state speed of 2 with a parameter at 0.5 gives 1. A negative index means the state has
        // no speed parameter.
        float value = state.SpeedParameterIndex < 0 ? state.Speed : state.Speed * parameters[state.SpeedParameterIndex];
        return float.IsFinite(value) ? value : 0f;
    }

    AnimatorStateInfo Info(LayerRuntime layer, int state, float seconds)
    {
        var definition = layer.Definition.States[state];
        // The normalized time is not wrapped: 3 seconds into a looping state of length 2 is
        // reported as 1.5.
        return new AnimatorStateInfo(definition.Name, seconds / definition.Length, definition.Length, StateSpeed(definition), definition.Loop);
    }

    /// <summary>Sends each event passed between two state times, in time order, once per pass over it.</summary>
    void FireEvents(AnimatorState state, float from, float to, bool includeStart)
    {
        var clip = state.ResolvedClip;
        // Backward steps send nothing. A step of no length sends only when the state is fresh, so
        // an event at the very start is not lost when the first dt is 0.
        if (clip is null || clip.Events.Count == 0 || !(to > from || (includeStart && to == from)))
        {
            return;
        }
        var events = clip.Events;
        float length = clip.Length;
        if (!clip.Loop)
        {
            foreach (var e in events)
            {
                // The range leaves out from and includes to, so an event exactly on the border of
                // two steps is sent by the first alone. includeStart adds the lower border for a
                // state just entered.
                if ((e.Time > from || (includeStart && e.Time == from)) && e.Time <= to && !Send(e))
                {
                    return;
                }
            }
            return;
        }
        // Walk the loops the step covers; within each, the events in order.
        for (float loopStart = MathF.Floor(from / length) * length; loopStart <= to; loopStart += length)
        {
            foreach (var e in events)
            {
                float at = loopStart + e.Time;
                if ((at > from || (includeStart && at == from)) && at <= to && !Send(e))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Sends one event's message; false once the animator was stopped by a receiver.</summary>
    bool Send(AnimationEvent e)
    {
        SceneObject.SendMessage(e.Function);
        return started && IsActiveAndEnabled;
    }
}
