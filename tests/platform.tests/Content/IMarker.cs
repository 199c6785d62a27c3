namespace Pawmoor.Platform.Tests;

/// <summary>A role a component plays, referred to through the interface.</summary>
public interface IMarker
{
}
