using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Relays the animation events and messages "Method1" … "Method6" of the object that carries the animation
/// controller to the actions registered by its owner (the animal's attack, a companion's attack).</summary>
public sealed class AnimationEventRef : Behaviour
{
    /// <summary>The name of each registered action's method, for display only.</summary>
    public string[] _methods = [];

    readonly List<Action> methodsToCall = [];

    /// <summary>Replaces the registered actions; Method N then calls the N-th.</summary>
    public void Init(Action[] methods)
    {
        methodsToCall.Clear();
        methodsToCall.AddRange(methods);
        if (_methods.Length != methods.Length)
        {
            _methods = new string[methods.Length];
        }
        for (int i = 0; i < methods.Length; i++)
        {
            _methods[i] = methods[i].Method.Name;
        }
    }

    public void Method1() => Call(1);

    public void Method2() => Call(2);

    public void Method3() => Call(3);

    public void Method4() => Call(4);

    public void Method5() => Call(5);

    public void Method6() => Call(6);

    void Call(int number)
    {
        if (methodsToCall.Count >= number)
        {
            methodsToCall[number - 1]();
        }
    }
}
