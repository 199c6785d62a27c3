/*
 * Declares its field as the base type, so a test can store a subtype.
 */
namespace Pawmoor.Platform.Tests;

public sealed class PairHolder : Component
{
    public StatPairBase? pair;
}
