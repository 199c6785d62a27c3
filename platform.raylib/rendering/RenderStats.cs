namespace Pawmoor.Platform.Raylib;

/// <summary>What the renderer drew in one frame.</summary>
public struct RenderStats
{
    public int Visible;
    public int Culled;
    public int DrawCalls;
    public int Triangles;
    public int ShadowCasters;
}
