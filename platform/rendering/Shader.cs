namespace Pawmoor.Platform;

/// <summary>How a material is drawn: the renderer keeps one GPU program per shader.</summary>
public sealed class Shader : IAsset
{
    /// <summary>Sun, hemispheric ambient, fog and shadows over vertex colours.</summary>
    public static readonly Shader Lit = new("Lit");

    /// <summary>Colour and texture only, still fogged.</summary>
    public static readonly Shader Unlit = new("Unlit");

    /// <summary>A shell grown along the normals in the colour "_OutlineColor", drawn behind the object's faces.</summary>
    public static readonly Shader Outline = new("Outline");

    /// <summary>A water surface: Gerstner waves moved in the vertex stage, a fresnel blend of body colour and sky, a sun
    /// glint, and a light shallow band with foam at the shore. See <see cref="WaterMesh"/> for what its meshes carry.</summary>
    public static readonly Shader Water = new("Water");

    Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        "Lit" => Lit,
        "Unlit" => Unlit,
        "Outline" => Outline,
        "Water" => Water,
        _ => null,
    };

    public override string ToString() => $"shader '{Name}'";
}
