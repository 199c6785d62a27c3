using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The pause menu, built on its own canvas in the creation hook: Esc (or the pad's back button) pauses the
/// game and shows it; resume, the settings (the sound volume) and quitting to the menu.</summary>
/// <remarks>Esc opens it only while the game runs, and not once a scene change was asked for. Over the lose panel
/// (the dog may die while the menu is open) Esc and resume close the menu but leave the game stopped.</remarks>
public sealed class PausePanel : Behaviour
{
    static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    static readonly Color Panel = new(0.16f, 0.2f, 0.26f, 0.94f);
    static readonly Color Go = new(0.3f, 0.65f, 0.35f);
    static readonly Color Plain = new(0.35f, 0.42f, 0.55f);
    static readonly Color Stop = new(0.75f, 0.3f, 0.25f);
    static readonly Color Track = new(0.1f, 0.12f, 0.16f);

    SceneObject menu = null!;
    SceneObject settings = null!;

    /// <summary>Whether the pause menu is showing.</summary>
    public bool IsOpen => menu.ActiveSelf;

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("Pause Canvas", SceneObject.Scene);
        canvas.SceneObject.Layer = 5;
        canvas.SortOrder = 10;
        var shade = UiBuilder.CreateImage("Pause", canvas.Transform, null, Shade);
        shade.Rect.Stretch();
        menu = shade.SceneObject;
        var panel = UiBuilder.CreateImage("Panel", shade.Transform, UiSprites.RoundedRect(24), Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 520f));
        var title = UiBuilder.CreateText("Title", panel.Transform, "Paused", 64f, TextAnchor.MiddleCenter, Color.White);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(500f, 80f));
        ButtonAt(panel.Transform, "Resume", Go, 130f).Clicked += Resume;
        ButtonAt(panel.Transform, "Settings", Plain, 250f).Clicked += () => settings.SetActive(true);
        ButtonAt(panel.Transform, "Quit to menu", Stop, 370f).Clicked += QuitToMenu;
        settings = BuildSettings(shade.Transform);
        settings.SetActive(false);
        menu.SetActive(false);
    }

    static Button ButtonAt(Transform parent, string label, Color color, float y)
    {
        var button = UiBuilder.CreateButton(label, parent, label, color);
        button.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(420f, 100f));
        return button;
    }

    SceneObject BuildSettings(Transform parent)
    {
        var panel = UiBuilder.CreateImage("Settings", parent, UiSprites.RoundedRect(24), Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 400f));
        var title = UiBuilder.CreateText("Title", panel.Transform, "Settings", 56f, TextAnchor.MiddleCenter, Color.White);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 72f));
        var caption = UiBuilder.CreateText("VolumeLabel", panel.Transform, "Volume", 36f, TextAnchor.MiddleLeft, Color.White);
        caption.Rect.Place(Vector2.Zero, new Vector2(40f, 130f), new Vector2(160f, 50f));
        var slider = UiBuilder.CreateSlider("Volume", panel.Transform, Track, Go, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(210f, 142f), new Vector2(300f, 30f));
        slider.Value = AudioListener.Volume;
        slider.ValueChanged += volume => AudioListener.Volume = volume;
        var back = ButtonAt(panel.Transform, "Back", Plain, 260f);
        back.Clicked += () => panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown(InputBindings.Cancel) || Loading.Pending)
        {
            return;
        }
        if (IsOpen)
        {
            Resume();
        }
        else if (Time.TimeScale > 0f && !MainConroller.Instance.GameOver)
        {
            Open();
        }
    }

    public void Open()
    {
        MainConroller.Instance.Pause();
        settings.SetActive(false);
        menu.SetActive(true);
    }

    public void Resume()
    {
        menu.SetActive(false);
        if (!MainConroller.Instance.GameOver)
        {
            MainConroller.Instance.Play(true);
        }
    }

    void QuitToMenu()
    {
        menu.SetActive(false);
        MainConroller.Instance.Menu();
    }
}
