namespace Pawmoor.Tools;

/// <summary>A tool command that cannot do its work; the message names the file and what is wrong in it.</summary>
public sealed class ToolException(string message, Exception? inner = null) : Exception(message, inner);
