/*
 * A component that isn't a behaviour, so scene files may not give it 'enabled'.
 */
namespace Pawmoor.Platform.Tests;

public sealed class Marker : Component, IMarker
{
    public string note = "";
}
