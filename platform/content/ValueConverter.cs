using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>Reads and writes one value type that is stored in its own way (a colour as "#rrggbbaa").</summary>
/// <remarks>Read throws <see cref="FormatException"/> with the reason when the value does not fit.</remarks>
internal sealed class ValueConverter(Func<JsonElement, object> read, Action<Utf8JsonWriter, object> write)
{
    public object Read(JsonElement element) => read(element);

    public void Write(Utf8JsonWriter writer, object value) => write(writer, value);
}
