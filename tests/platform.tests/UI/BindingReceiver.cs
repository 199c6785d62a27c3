namespace Pawmoor.Platform.Tests.UI;

/// <summary>The target of scene-bound events in tests: each method records what it was called with.</summary>
public sealed class BindingReceiver : Behaviour
{
    public int Hits;

    public int Total;

    public float Level;

    public string Said = "";

    public bool On;

    public void Hit() => Hits++;

    public void Add(int amount) => Total += amount;

    public void SetLevel(float level) => Level = level;

    public void Say(string text) => Said = text;

    public void Switch(bool on) => On = on;
}
