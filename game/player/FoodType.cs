namespace Pawmoor.Game;

/// <summary>How a food or water source is consumed.</summary>
public enum FoodType
{
    WaterSingle = 0,
    WaterEndless = 1,
    FoodSingle = 2,
    FoodEndless = 3,
}
