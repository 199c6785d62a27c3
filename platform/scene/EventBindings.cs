namespace Pawmoor.Platform;

/// <summary>Resolves the bindings of one event field, naming the field and the binding's index in an error.</summary>
internal static class EventBindings
{
    public static void Resolve(List<EventBinding> bindings, string field, Type? valueType)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            try
            {
                bindings[i].Resolve(valueType);
            }
            catch (SceneValueException e)
            {
                throw e.Under($"{field}[{i}]");
            }
        }
    }

    public static void Invoke<T>(List<EventBinding> bindings, T value)
    {
        foreach (var binding in bindings)
        {
            binding.Invoke(value);
        }
    }
}
