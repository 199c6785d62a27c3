namespace Pawmoor.Tools;

/// <summary>A content source that cannot be built; the message names the file and what is wrong in it.</summary>
public sealed class ContentBuildException(string message, Exception? inner = null) : Exception(message, inner);
