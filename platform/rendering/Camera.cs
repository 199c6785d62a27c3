using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A perspective camera looking along its object's forward (+Z) axis, with per-layer cull distances.</summary>
/// <remarks>The world is left-handed on screen: seen along +Z with +Y up, +X is to the right. The view matrix
/// mirrors X to get that from System.Numerics' right-handed helpers.</remarks>
public sealed class Camera : Behaviour, IRegistered
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    /// <summary>Per layer: objects farther than this are not drawn; 0 uses the far plane.</summary>
    public float[] LayerCullDistances = new float[LayerCount];

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The camera the world is drawn through, or null.</summary>
    public static Camera? Main => Engine.Current is { } engine ? RenderWorld.Of(engine)?.MainCamera : null;

    public float Aspect => (float)Screen.Width / Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var look = Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
            return look * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathX.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The cull distance of a layer: its own, or the far plane.</summary>
    public float CullDistance(int layer)
    {
        float d = (uint)layer < (uint)LayerCullDistances.Length ? LayerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, FarClipPlane) : FarClipPlane;
    }

    /// <summary>A world point in screen pixels from the top-left corner; z is the distance in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector4.Transform(new Vector4(world, 1f), ViewMatrix);
        var clip = Vector4.Transform(view, ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = ((clip.X / w) + 1f) * 0.5f * Screen.Width;
        float y = (1f - (clip.Y / w)) * 0.5f * Screen.Height;
        return new Vector3(x, y, -view.Z);
    }

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Engine)?.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine)?.Cameras.Remove(this);
}
