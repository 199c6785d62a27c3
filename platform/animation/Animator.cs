namespace Pawmoor.Platform;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: parameters, layers of states, clips and events.</summary>
/// <remarks>
/// Advanced by <see cref="AnimationSystem"/> in the animation phase of the frame (see <see cref="Behaviour"/>):
/// each layer advances its state's time, fires the clip events passed (as messages to this object's behaviours),
/// then tests its transitions, then runs its state behaviours' update; finally the layers' poses are blended and
/// written to the objects below. A property no playing clip drives goes back to the value it had when the
/// animator first bound it. Disabling the animator (or deactivating its object) resets its parameters and
/// states, as a fresh animator would start. Unknown parameter, state and layer names are logged once each, with
/// the object's path, and change nothing.
/// </remarks>
public sealed partial class Animator : Behaviour
{
    /// <summary>The controller to play; shared between animators.</summary>
    public AnimatorController? controller;

    /// <summary>Advance with unscaled time, so the animation runs while the game is paused (time scale 0).</summary>
    public bool unscaledTime;

    AnimatorController? readyFor;
    float[] parameters = [];
    HashSet<(string What, string Name, int Index)>? reported;
    float speed = 1f;

    internal int SystemSlot = -1;

    /// <summary>The animation system's frame at which this animator's pose rate is looked at again.</summary>
    internal int NextPoseFrame;

    /// <summary>Playback speed of every layer, cross-fades included; 1 is normal, 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    protected override void OnEnable() => AnimationSystem.For(SceneObject.Engine).Add(this);

    protected override void OnDisable()
    {
        SceneObject.Engine.GetSystem<AnimationSystem>()?.Remove(this);
        started = false;
        readyFor = null;
        speed = 1f;
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => EnsureParameters() && controller!.FindParameter(name) >= 0;

    void Set(string name, AnimatorParameterType type, float value)
    {
        int index = ParameterOf(name, type);
        if (index >= 0)
        {
            parameters[index] = value;
        }
    }

    float Get(string name, AnimatorParameterType type)
    {
        int index = ParameterOf(name, type);
        return index >= 0 ? parameters[index] : 0f;
    }

    int ParameterOf(string name, AnimatorParameterType type)
    {
        if (!EnsureParameters())
        {
            return -1;
        }
        int index = controller!.FindParameter(name);
        if (index < 0 || controller.Parameters[index].Type != type)
        {
            if (FirstReport("parameter", name, 0))
            {
                Report($"no {type.ToString().ToLowerInvariant()} parameter '{name}'");
            }
            return -1;
        }
        return index;
    }

    bool EnsureParameters()
    {
        var current = controller;
        if (current is null)
        {
            if (FirstReport("controller", "", 0))
            {
                Report("has no controller");
            }
            return false;
        }
        if (readyFor == current)
        {
            return true;
        }
        if (!current.Prepared)
        {
            if (FirstReport("controller", "", 0))
            {
                Report($"controller '{current.Name}' was never prepared (load it through AnimationLibrary or call Prepare)");
            }
            return false;
        }
        readyFor = current;
        started = false;
        var defaults = current.Parameters;
        if (parameters.Length != defaults.Count)
        {
            parameters = new float[defaults.Count];
        }
        for (int i = 0; i < defaults.Count; i++)
        {
            parameters[i] = defaults[i].Default;
        }
        return true;
    }

    /// <summary>True the first time a fault is reported, so each unknown name is logged once.</summary>
    bool FirstReport(string what, string name, int index)
    {
        reported ??= [];
        return reported.Add((what, name, index));
    }

    void Report(string message) =>
        Log.Error($"object '{SceneObject.Path}': animator{(controller is null ? "" : $" '{controller.Name}'")}: {message}; ignored");

    /// <summary>One animation step: layers, events, transitions, state behaviours, then (if asked) the blended pose.</summary>
    internal void Advance(float deltaSeconds, bool writePose = true)
    {
        if (!EnsureStarted())
        {
            return;
        }
        float dt = deltaSeconds * speed;
        for (int i = 0; i < layers.Length; i++)
        {
            StepLayer(i, dt);
            if (!started || !IsActiveAndEnabled)
            {
                // An event or state behaviour disabled the animator or changed its controller.
                return;
            }
        }
        if (writePose)
        {
            ApplyPose();
        }
    }
}
