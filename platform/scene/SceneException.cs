namespace Pawmoor.Platform;

/// <summary>A scene that cannot be built or read; the message names the file, the object and the field.</summary>
public sealed class SceneException(string message, Exception? inner = null) : Exception(message, inner);
