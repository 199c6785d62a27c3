namespace Pawmoor.Platform.Tests;

/// <summary>A colour as a plain struct of public fields.</summary>
public struct Rgba
{
    public float r;
    public float g;
    public float b;
    public float a;
}
