using Raylib_cs;

namespace Pawmoor.Platform.Raylib;

/// <summary>The lit programs by what a draw needs: instanced or not, its shadow tier (four taps, one, none), a texture
/// or only vertex colours, and the point light or not. Each is compiled on first use.</summary>
/// <remarks>A software rasteriser pays per pixel for every step of a program, taken or not: an untextured draw that
/// still samples a white texel, or a lamp worked out at black by day, cost about a fifth of the frame.</remarks>
internal sealed class LitPrograms : IDisposable
{
    public const int Tiers = 3;

    readonly LitProgram?[] programs = new LitProgram?[2 * Tiers * 2 * 2];
    FrameLighting lighting;
    Texture2D shadowMap;
    bool hasShadowMap;
    bool lamp;

    /// <summary>Binds the shadow map to every program, and to any made later.</summary>
    public void SetShadowMap(Texture2D depth)
    {
        shadowMap = depth;
        hasShadowMap = true;
        foreach (var program in programs)
        {
            program?.SetShadowMap(depth);
        }
    }

    /// <summary>Starts a frame: its lighting goes to every program made so far and to any made during the frame.</summary>
    public void BeginFrame(in FrameLighting frame)
    {
        lighting = frame;
        lamp = frame.LampColor != System.Numerics.Vector3.Zero;
        foreach (var program in programs)
        {
            program?.SetFrame(frame);
        }
        // The untextured set of this light made at once, when a level starts, not one by one in the middle of play.
        for (int tier = 0; tier < Tiers; tier++)
        {
            Get(instanced: false, tier, textured: false);
            Get(instanced: true, tier, textured: false);
        }
    }

    /// <summary>The program for a draw this frame; tier 0 takes four shadow taps (near the eye), 1 one, 2 none (beyond
    /// the shadows' reach, or no shadows).</summary>
    public LitProgram Get(bool instanced, int tier, bool textured)
    {
        int index = (((((instanced ? 1 : 0) * Tiers) + tier) * 2) + (textured ? 1 : 0)) * 2 + (lamp ? 1 : 0);
        if (programs[index] is { } made)
        {
            return made;
        }
        var program = new LitProgram(instanced, tier switch { 0 => 4, 1 => 1, _ => 0 }, textured, lamp);
        if (hasShadowMap)
        {
            program.SetShadowMap(shadowMap);
        }
        program.SetFrame(lighting);
        programs[index] = program;
        return program;
    }

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program?.Dispose();
        }
        Array.Clear(programs);
    }
}
