using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Sets the per-layer draw distances of the camera on its object at the start: entry i for layer i, 0 for the
/// far plane.</summary>
/// <remarks>A list longer than the layers or a negative or non-finite distance is reported naming the object and the
/// layer; the camera then keeps its far plane for the bad entries.</remarks>
public sealed class CullDistances : Behaviour
{
    public float[] distances = [];

    protected override void Start()
    {
        var camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': {nameof(CullDistances)} needs a {nameof(Camera)} on its object");
        if (distances.Length > Camera.LayerCount)
        {
            Log.Error($"object '{SceneObject.Path}': {nameof(CullDistances)}: {distances.Length} distances for {Camera.LayerCount} layers; the rest are left out");
        }
        var set = new float[Camera.LayerCount];
        for (int layer = 0; layer < Math.Min(distances.Length, Camera.LayerCount); layer++)
        {
            float d = distances[layer];
            if (!float.IsFinite(d) || d < 0f)
            {
                Log.Error($"object '{SceneObject.Path}': {nameof(CullDistances)}: layer {layer} has distance {d}; it is drawn to the far plane");
                continue;
            }
            set[layer] = d;
        }
        camera.LayerCullDistances = set;
    }
}
