using System.Diagnostics.CodeAnalysis;

namespace Pawmoor.Platform;

/// <summary>How a renderer draws its mesh: a shader, a colour, a main texture and named colour properties.</summary>
/// <remarks>The colour tints the vertex colours. "_Color" names the main colour; other names (such as
/// "_OutlineColor") are kept for the shader that reads them.</remarks>
public sealed class Material : IAsset
{
    public const string ColorProperty = "_Color";
    public const string OutlineColorProperty = "_OutlineColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader ?? Shader.Lit;
    }

    /// <summary>A copy with the same shader, colour, texture and properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        CopyFrom(source);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Multiply the colour by the mesh's vertex colours (the flat-shaded props and animals do).</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>How far the outline shell stands out from the surface, in metres.</summary>
    public float OutlineWidth { get; set; } = 0.04f;

    public bool HasProperty(string name) => name == ColorProperty || colors.ContainsKey(name);

    public Color GetColor(string name)
    {
        if (name == ColorProperty)
        {
            return Color;
        }
        if (colors.TryGetValue(name, out var color))
        {
            return color;
        }
        // Outline materials have their property from the start; any other name is a caller's mistake.
        if (name == OutlineColorProperty && Shader == Shader.Outline)
        {
            return Color.Black;
        }
        throw new KeyNotFoundException($"material '{Name}' has no colour property '{name}'");
    }

    public void SetColor(string name, Color color)
    {
        if (name == ColorProperty)
        {
            Color = color;
            return;
        }
        colors[name] = color;
    }

    /// <summary>Takes the shader, colour, texture and properties of another material.</summary>
    [MemberNotNull(nameof(Shader))]
    public void CopyFrom(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        UseVertexColors = source.UseVertexColors;
        OutlineWidth = source.OutlineWidth;
        colors.Clear();
        foreach (var (key, value) in source.colors)
        {
            colors[key] = value;
        }
    }

    public override string ToString() => $"material '{Name}' ({Shader.Name})";
}
