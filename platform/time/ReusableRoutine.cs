using System.Collections;

namespace Pawmoor.Platform;

/// <summary>A routine made once and started again and again (an iterator method makes a new object at every start):
/// a subclass steps it in <see cref="MoveNext"/>, setting <see cref="Current"/>, and rewinds it in
/// <see cref="Reset"/>, which its owner calls before each start.</summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    public abstract void Reset();

    /// <summary>Called when the routine ends or is stopped; a pooled routine goes back to its pool here.</summary>
    public virtual void Dispose()
    {
    }
}
