/*
 * Calls behaviour methods through reflection and turns their exceptions into log entries, so one
 * failing method does not stop the caller's loop. Send looks up a receiver on each live behaviour
 * of an active object and hands it to Call, which Invocations also uses for its delayed methods.
 */
using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Sending a named message to the behaviours of an object.</summary>
internal static class Messages
{
    public static void Send(SceneObject target, string methodName, object? argument)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        bool received = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }
            var method = MethodCache.FindMessageReceiver(behaviour.GetType(), methodName);
            if (method is null)
            {
                continue;
            }
            // Set before the call, so a receiver that throws is not also reported as missing.
            received = true;
            Call(behaviour, method, argument, "message");
        }
        if (!received)
        {
            Log.Error($"object '{target.Path}': no behaviour has a method '{methodName}' for the message");
        }
    }

    /// <summary>Calls a resolved method and logs, with the object's path and the method's name, what it throws.</summary>
    public static void Call(Behaviour behaviour, MethodInfo method, object? argument, string what)
    {
        try
        {
            // A method without parameters still receives the message; the argument is dropped, as
            // reflection rejects a wrong argument count.
            if (method.GetParameters().Length == 0)
            {
                method.Invoke(behaviour, null);
            }
            else
            {
                method.Invoke(behaviour, [argument]);
            }
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the method threw, so the inner exception is the one worth
            // logging.
            Log.Error($"object '{behaviour.SceneObject.Path}': behaviour '{behaviour.GetType().Name}': {what} '{method.Name}': {e.InnerException}");
        }
        catch (ArgumentException e)
        {
            // Raised when the argument's type does not fit, before the method body runs; an
            // ArgumentException from the body arrives wrapped above.
            Log.Error($"object '{behaviour.SceneObject.Path}': behaviour '{behaviour.GetType().Name}': {what} '{method.Name}' cannot take that argument: {e.Message}");
        }
    }
}
