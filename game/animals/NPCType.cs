namespace Pawmoor.Game;

/// <summary>The kind label of an animal template; no game rule reads it.</summary>
public enum NPCType
{
    Cat = 0,
    Cow = 1,
    Deer = 2,
    Rabbit = 3,
    Pig = 4,
    Horse = 5,
    Bear = 6,
    Dog = 7,
    Sheep = 8,
    Pony = 9,
    Goat = 10,
    Lion = 11,
    Fox = 12,
    Wolf = 13,
    Skeleton = 14,
    GrandMa = 15,
    GrandPa = 16,
    Carrot = 17,
    Flower = 18,
}
