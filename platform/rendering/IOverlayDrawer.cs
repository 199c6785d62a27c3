namespace Pawmoor.Platform;

/// <summary>A system that draws over the finished 3D picture (the UI); the renderer calls it before presenting.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay();
}
