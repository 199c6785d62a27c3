using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

/// <summary>A headless host with a scripted input, a screen size and one canvas at the reference scale rules.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, string script = "")
    {
        Host = new HeadlessHost(new HostOptions { WriteLogFile = false, Input = InputScript.Parse(script, "ui test") });
        Screen.SetSize(width, height);
        Canvas = UiBuilder.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public UiSystem Ui => Host.Engine.GetSystem<UiSystem>()!;

    public InputState Input => Host.Engine.Input;

    /// <summary>An element anchored and pivoted at its parent's top-left corner.</summary>
    public RectTransform Element(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = UiBuilder.CreateElement(name, parent);
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public Button Button(string name, Transform parent, float x, float y, float width, float height)
    {
        var button = UiBuilder.CreateButton(name, parent, name, Color.Blue);
        button.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return button;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}
