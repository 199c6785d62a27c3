namespace Pawmoor.Platform;

/// <summary>One file of a scene: the whole scene, or one of the fragments that make it together.</summary>
public readonly record struct ScenePart(string FileName, byte[] Json);
