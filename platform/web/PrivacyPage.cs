namespace Pawmoor.Platform;

/// <summary>One publisher account: the application-identifier prefix of its games and its privacy page.</summary>
public readonly record struct PrivacyPage(string Prefix, string Address);
