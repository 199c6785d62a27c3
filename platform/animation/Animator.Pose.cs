/*
 * Turns the layers' current states into values on scene objects. Rebind resolves the controller's
 * slots to targets and sizes the float buffers, in which a slot owns the range from its Offset
 * over its Channels. ApplyPose then starts from the rest values, lets BlendLayer sample and
 * cross-fade each weighted layer over them, and writes the slots that differ from the last write.
 * The buffers fit one controller, so EnsurePose has to run before ApplyPose once the controller
 * has changed.
 */
namespace Pawmoor.Platform;

public sealed partial class Animator
{
    AnimatorController? boundFor;
    /// <summary>
    /// Parallel to the controller's slots; null where binding failed, and such a slot is still
    /// blended but not written.
    /// </summary>
    PoseTarget?[] targets = [];
    float[] rest = [];
    float[] pose = [];
    /// <summary>
    /// Scratch for one layer's samples. It is not cleared between layers, so only slots driven by
    /// the states being blended hold meaningful values.
    /// </summary>
    float[] layerPose = [];
    float[] fadePose = [];
    float[] applied = [];
    /// <summary>
    /// Holds, per slot, the mark of the last pass that sampled it; comparing with the current mark
    /// tells whether a state drives the slot now, without clearing the array.
    /// </summary>
    int[] sampledA = [];
    int[] sampledB = [];
    int mark;

    /// <summary>Finds the objects and members the controller's clips drive again, and takes their present values
    /// as the rest pose (what a property goes back to when no playing clip drives it).</summary>
    public void Rebind()
    {
        if (!EnsureParameters())
        {
            return;
        }
        var slots = controller!.Slots;
        int channels = controller.PoseChannels;
        targets = new PoseTarget?[slots.Count];
        rest = new float[channels];
        pose = new float[channels];
        layerPose = new float[channels];
        fadePose = new float[channels];
        applied = new float[channels];
        // NaN differs from any ordinary number, so the first ApplyPose after a rebind writes the
        // bound slots even where the pose equals the rest.
        Array.Fill(applied, float.NaN);
        sampledA = new int[slots.Count];
        sampledB = new int[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var target = Bind(slot, i);
            targets[i] = target;
            // Values are read as they stand, so rebinding in mid-animation makes the animated
            // values the new rest pose.
            target?.Read(rest.AsSpan(slot.Offset, slot.Channels));
        }
        // Recorded last: if the parameters are not ready or binding throws, EnsurePose tries
        // again.
        boundFor = controller;
    }

    void EnsurePose()
    {
        if (boundFor != controller)
        {
            Rebind();
        }
    }

    PoseTarget? Bind(PoseSlot slot, int index)
    {
        var transform = slot.Path.Length == 0 ? Transform : Transform.Find(slot.Path);
        if (transform is null)
        {
            ReportBinding(slot, index, $"no object '{slot.Path}' below '{SceneObject.Name}'");
            return null;
        }
        if (slot.Property != CurveProperty.Member)
        {
            return new PoseTarget(slot.Property, transform, null, null);
        }
        Component? component = null;
        foreach (var candidate in transform.SceneObject.ComponentList)
        {
            // The first live match in component order wins when an object carries several of the
            // same type.
            if (!candidate.IsDestroyed && IsOfTypeNamed(candidate.GetType(), slot.Component!))
            {
                component = candidate;
                break;
            }
        }
        if (component is null)
        {
            ReportBinding(slot, index, $"object '{transform.SceneObject.Path}' has no component '{slot.Component}'");
            return null;
        }
        var accessor = MemberAccessor.For(component.GetType(), slot.Member!, out string? fault);
        if (accessor is null || accessor.Channels != slot.Channels)
        {
            ReportBinding(slot, index, fault ?? $"member '{slot.Member}' has {accessor!.Channels} channel(s), the curve {slot.Channels}");
            return null;
        }
        return new PoseTarget(slot.Property, transform, component, accessor);
    }

    /// <summary>Whether the type or a base type has that name, so "Graphic" finds an image too.</summary>
    static bool IsOfTypeNamed(Type type, string name)
    {
        // The walk stops short of Component itself, so that name matches nothing.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }
        return false;
    }

    void ReportBinding(PoseSlot slot, int index, string why)
    {
        if (FirstReport("binding", slot.Path, index))
        {
            Report($"curve on {slot.Describe()}: {why}");
        }
    }

    /// <summary>Blends the layers' states into the pose and writes what changed since the last write.</summary>
    void ApplyPose()
    {
        var slots = controller!.Slots;
        if (slots.Count == 0)
        {
            return;
        }
        // Starting from rest each time is what returns a property to its rest value once no clip
        // drives it.
        rest.CopyTo(pose, 0);
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            // The bottom layer counts fully whatever its Weight says.
            float weight = i == 0 ? 1f : layer.Weight;
            if (weight > 0f)
            {
                BlendLayer(layer, weight, slots);
            }
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var target = targets[i];
            if (target is null)
            {
                continue;
            }
            var slot = slots[i];
            var now = pose.AsSpan(slot.Offset, slot.Channels);
            var last = applied.AsSpan(slot.Offset, slot.Channels);
            // Compared with the last written value, not the object's present one: a change made by
            // other code stays until the animated value moves.
            if (!now.SequenceEqual(last))
            {
                now.CopyTo(last);
                target.Write(now);
            }
        }
    }

    void BlendLayer(LayerRuntime layer, float weight, IReadOnlyList<PoseSlot> slots)
    {
        // Fresh marks for each layer make those of earlier layers and frames stale.
        int markA = ++mark;
        int markB = ++mark;
        var states = layer.Definition.States;
        var a = states[layer.State];
        Sample(a, layer.Time, layerPose, sampledA, markA, slots);
        // A negative Next means no transition is running, so the one state is mixed alone.
        if (layer.Next < 0)
        {
            Mix(a.CurveSlots, weight, slots, null, 0);
            return;
        }
        var b = states[layer.Next];
        float fade = layer.Fade;
        Sample(b, layer.NextTime, fadePose, sampledB, markB, slots);
        // What only one of the two states drives fades from or to the layers below.
        foreach (int s in b.CurveSlots)
        {
            var slot = slots[s];
            bool inA = sampledA[s] == markA;
            for (int c = slot.Offset; c < slot.Offset + slot.Channels; c++)
            {
                // Where only the incoming state drives the slot, the fade starts from the layers
                // below. From 2 to 6 at fade 0.25 gives 3.
                float from = inA ? layerPose[c] : pose[c];
                layerPose[c] = from + ((fadePose[c] - from) * fade);
            }
        }
        foreach (int s in a.CurveSlots)
        {
            // Slots driven by both states were already faded in the loop above.
            if (sampledB[s] == markB)
            {
                continue;
            }
            var slot = slots[s];
            for (int c = slot.Offset; c < slot.Offset + slot.Channels; c++)
            {
                layerPose[c] += (pose[c] - layerPose[c]) * fade;
            }
        }
        // Mixing waits until both fades are done, since they read pose as the value of the layers
        // below.
        Mix(a.CurveSlots, weight, slots, null, 0);
        // Slots that the first state sampled are skipped, as a second mix would overweight them:
        // from 0 towards 8 at weight 0.5 gives 4, and again would give 6.
        Mix(b.CurveSlots, weight, slots, sampledA, markA);
    }

    void Sample(AnimatorState state, float seconds, float[] into, int[] marks, int markValue, IReadOnlyList<PoseSlot> slots)
    {
        var clip = state.ResolvedClip;
        if (clip is null)
        {
            // Leaving the marks unset makes the other state fade against the layers below.
            return;
        }
        float t = clip.ClipTime(seconds);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            // CurveSlots runs parallel to the clip's curves: entry i is the slot of curve i.
            int s = state.CurveSlots[i];
            var slot = slots[s];
            curves[i].Sample(t, into.AsSpan(slot.Offset, slot.Channels));
            marks[s] = markValue;
        }
    }

    /// <summary>Lays the layer's values over the pose by its weight; slots already mixed this pass are skipped.</summary>
    void Mix(int[] slotIndexes, float weight, IReadOnlyList<PoseSlot> slots, int[]? skipMarks, int skipMark)
    {
        foreach (int s in slotIndexes)
        {
            if (skipMarks is not null && skipMarks[s] == skipMark)
            {
                continue;
            }
            var slot = slots[s];
            for (int c = slot.Offset; c < slot.Offset + slot.Channels; c++)
            {
                // Weight 1 replaces the lower layers' value, 0.5 goes halfway.
                pose[c] += (layerPose[c] - pose[c]) * weight;
            }
        }
    }
}
