/*
 * Allocates a square framebuffer whose one attachment is a depth texture, and pairs it with a
 * depth shader wrapped in a material. Usable records whether the framebuffer came out complete; if
 * not, construction still finishes and Dispose still has objects to release.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>A depth-only framebuffer the sun's shadow casters are drawn into, and the depth program.</summary>
internal sealed class ShadowMap : IDisposable
{
    readonly RlShader shader;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // Passing false asks for a texture, not a renderbuffer, so shaders can sample the depth
        // later.
        var depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR32,
        };
        Rlgl.FramebufferAttach(fbo, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Usable = Rlgl.FramebufferComplete(fbo);
        if (!Usable)
        {
            Log.Error($"renderer: the {size} × {size} shadow framebuffer is incomplete; shadows are off");
        }
        Rlgl.DisableFramebuffer();
        // There is no colour attachment, so both slots name the same depth texture.
        Target = new RenderTexture2D { Id = fbo, Texture = depth, Depth = depth };
        shader = LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        Material = LoadMaterialDefault();
        Material.Shader = shader;
    }

    public int Size { get; }

    public bool Usable { get; }

    public RenderTexture2D Target { get; }

    public Texture2D Depth => Target.Depth;

    /// <summary>
    /// A field because Material is a struct and the constructor writes its Shader member in place.
    /// </summary>
    public RlMaterial Material;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
        UnloadShader(shader);
    }
}
