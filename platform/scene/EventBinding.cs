using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>One call that a scene wires to a control's event: a public method of a component, called with a constant
/// argument, with the event's value, or with nothing.</summary>
/// <remarks>
/// <see cref="Target"/> names an object (its id) or a component; <see cref="Component"/> is the type of the target
/// object's component whose method runs, left empty when the target is that component. A method of one parameter
/// takes <see cref="Argument"/>; without an argument it takes the event's value (a slider's float, a toggle's bool).
/// The scene reader and the cloner resolve a binding once into a cached delegate, so a call allocates nothing.
/// </remarks>
public sealed class EventBinding
{
    const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public Component? Target;

    public string Component = "";

    public string Method = "";

    public EventArgument Argument;

    Action? call;
    Delegate? withValue;

    /// <summary>Calls the bound method; the value goes to a method that takes the event's value.</summary>
    internal void Invoke<T>(T value)
    {
        if (withValue is Action<T> receiver)
        {
            receiver(value);
        }
        else
        {
            call?.Invoke();
        }
    }

    internal void Invoke() => call?.Invoke();

    /// <summary>Finds the component and the method and caches the call; throws a <see cref="SceneValueException"/>
    /// naming what does not resolve.</summary>
    /// <param name="valueType">The type of the event's value, or null for an event without one (a click).</param>
    internal void Resolve(Type? valueType)
    {
        call = null;
        withValue = null;
        var receiver = FindReceiver();
        var type = receiver.GetType();
        string where = $"method '{Method}' of component '{type.Name}' on object '{receiver.SceneObject.Path}'";
        var candidates = type.GetMethods(Public).Where(m => m.Name == Method && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0)
        {
            throw new SceneValueException("", $"{where} does not exist (a public method returning nothing)");
        }
        if (Argument.Kind != EventArgumentKind.None)
        {
            var method = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && Fits(p.ParameterType))
                ?? throw new SceneValueException("", $"{where} takes no single parameter that fits the argument {Argument} ({Argument.Kind})");
            call = ConstantCall(method, receiver);
            return;
        }
        var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (none is not null)
        {
            call = none.CreateDelegate<Action>(receiver);
            return;
        }
        var valued = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType == valueType);
        if (valued is null)
        {
            string takes = valueType is null ? "this event has no value, so the binding needs an argument" : $"this event gives a {valueType.Name}";
            throw new SceneValueException("", $"{where} needs a parameter the binding does not give ({takes})");
        }
        withValue = valued.CreateDelegate(typeof(Action<>).MakeGenericType(valueType!), receiver);
    }

    Component FindReceiver()
    {
        if (Target is null || Target.IsDestroyed)
        {
            throw new SceneValueException(".Target", $"is not set (method '{Method}')");
        }
        if (Component.Length == 0)
        {
            return Target is Transform
                ? throw new SceneValueException(".Component", $"is empty, and the target is object '{Target.SceneObject.Path}', not one of its components (method '{Method}')")
                : Target;
        }
        var type = ComponentTypes.Resolve(Component)
            ?? throw new SceneValueException(".Component", $"names unknown component type '{Component}' (method '{Method}')");
        return type.IsInstanceOfType(Target) ? Target
            : Target.SceneObject.GetComponent(type)
                ?? throw new SceneValueException(".Component", $"object '{Target.SceneObject.Path}' has no component '{Component}' (method '{Method}')");
    }

    bool Fits(Type parameter) => Argument.Kind switch
    {
        EventArgumentKind.Int => parameter == typeof(int) || parameter == typeof(float),
        EventArgumentKind.Float => parameter == typeof(float),
        EventArgumentKind.String => parameter == typeof(string),
        EventArgumentKind.Bool => parameter == typeof(bool),
        _ => false,
    };

    Action ConstantCall(MethodInfo method, Component receiver)
    {
        var parameter = method.GetParameters()[0].ParameterType;
        var argument = Argument;
        if (parameter == typeof(int))
        {
            var target = method.CreateDelegate<Action<int>>(receiver);
            int value = argument.Int;
            return () => target(value);
        }
        if (parameter == typeof(float))
        {
            var target = method.CreateDelegate<Action<float>>(receiver);
            float value = argument.Kind == EventArgumentKind.Int ? argument.Int : argument.Float;
            return () => target(value);
        }
        if (parameter == typeof(string))
        {
            var target = method.CreateDelegate<Action<string>>(receiver);
            string value = argument.String!;
            return () => target(value);
        }
        var flag = method.CreateDelegate<Action<bool>>(receiver);
        bool on = argument.Bool;
        return () => flag(on);
    }
}
