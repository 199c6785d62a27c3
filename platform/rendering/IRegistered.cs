namespace Pawmoor.Platform;

/// <summary>An object kept in a <see cref="RegisteredList{T}"/>, which stores its slot for removal in constant time.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
