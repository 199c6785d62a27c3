namespace Pawmoor.Platform.Raylib;

/// <summary>What the renderer drew in one frame.</summary>
public struct RenderStats
{
    public int Visible;
    public int Culled;
    public int DrawCalls;

    /// <summary>Renderers drawn as instances of a shared mesh.</summary>
    public int Instanced;
    public int Triangles;
    public int ShadowCasters;
}
