using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The world demo's prompts, written from the bindings in force when the scene starts.</summary>
internal sealed class DemoPrompts : Behaviour
{
    public Text? Lines;

    protected override void Start()
    {
        if (Lines is null)
        {
            return;
        }
        var bindings = SceneObject.Engine.GetSystem<InputBindingSystem>()?.Bindings ?? new InputBindings();
        Lines.Content = $"""
            Walk: {bindings.Prompt(InputBindings.Vertical)}
            Turn: {bindings.Prompt(InputBindings.Horizontal)}
            Day / night: {bindings.Prompt(InputBindings.Jump)}
            Full screen: F11 / Alt+Enter
            """;
    }
}
