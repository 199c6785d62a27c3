using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game's named physics and culling layers.</summary>
public static class WorldLayers
{
    public const int Props = 8;
    public const int SmallProps = 9;
    /// <summary>The first ground layer; ground kind k lies on GroundFirst + k.</summary>
    public const int GroundFirst = 10;
    public const int Water = 15;
    public const int Buildings = 16;
    public const int Player = 17;
    /// <summary>The animals' reach spheres: they meet only the dog's layer, so a crowd does not test them against the
    /// ground and one another.</summary>
    public const int Interactables = 18;
    /// <summary>Tree crowns: they meet nothing and only stop the camera.</summary>
    public const int Canopies = 19;
    /// <summary>Bushes: they meet nothing; the dog slows down inside one.</summary>
    public const int Bushes = 20;

    /// <summary>Every ground layer.</summary>
    public static int GroundMask => ((1 << Enum.GetValues<GroundKind>().Length) - 1) << GroundFirst;

    /// <summary>What the camera keeps out of: ground, buildings and big props.</summary>
    public static int CameraBlockMask => GroundMask | (1 << Buildings) | (1 << Props) | (1 << Canopies);

    public static int LayerOf(GroundKind kind) => GroundFirst + (int)kind;

    /// <summary>Names the layers; the names are project settings, set once per run.</summary>
    public static void Name()
    {
        Layers.SetName(Props, "Props");
        Layers.SetName(SmallProps, "SmallProps");
        foreach (var kind in Enum.GetValues<GroundKind>())
        {
            Layers.SetName(LayerOf(kind), kind.ToString());
        }
        Layers.SetName(Water, "Water");
        Layers.SetName(Buildings, "Buildings");
        Layers.SetName(Player, "Player");
        Layers.SetName(Interactables, "Interactables");
        Layers.SetName(Canopies, "Canopies");
        Layers.SetName(Bushes, "Bushes");
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            Physics.IgnoreLayerCollision(Interactables, layer, layer != Player);
            Physics.IgnoreLayerCollision(Canopies, layer);
            Physics.IgnoreLayerCollision(Bushes, layer);
        }
    }
}
