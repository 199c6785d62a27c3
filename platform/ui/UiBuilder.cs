/*
 * Assembles ready-wired UI controls from scene objects. Every element goes through CreateElement,
 * which creates the object and parents it; CreateImage and CreateText add a graphic to it, and the
 * larger methods combine those and connect the parts to a control component. The control sits on
 * the root object, and decorative children have RaycastTarget turned off so that the pointer
 * reaches the root. Callers get the component back and place it themselves, except that the
 * joystick and the on-screen button already take their size from a diameter.
 */
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Builds UI elements by code: a canvas, and elements with their usual children under a parent.</summary>
/// <remarks>New elements sit at the parent's centre, 100 units square, until placed
/// (<see cref="RectTransform.Place"/>, <see cref="RectTransform.Stretch"/>).</remarks>
public static class UiBuilder
{
    public static Canvas CreateCanvas(string name, Scene? scene = null)
    {
        // The engine is asked for its active scene only when no scene is given, so passing one
        // works without that lookup.
        var sceneObject = new SceneObject(name, scene ?? Engine.Require().ActiveScene);
        return sceneObject.AddComponent<Canvas>();
    }

    /// <summary>
    /// The new object joins the parent's scene, and its local pose is kept when it is parented, so
    /// it is read relative to the parent.
    /// </summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        var sceneObject = new SceneObject(name, parent.SceneObject.Scene);
        var rect = sceneObject.AddComponent<RectTransform>();
        sceneObject.Transform.SetParent(parent, keepWorldPose: false);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Sprite? sprite, Color color)
    {
        var image = CreateElement(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // A sprite with any border is drawn as nine slices so its corners keep their shape; no
        // sprite or no border gives Simple. The choice is made once here, so code that swaps the
        // sprite later must set Type itself.
        image.Type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    /// <summary>
    /// Text turns RaycastTarget off in its constructor, so labels made here do not block the
    /// control beneath them.
    /// </summary>
    public static Text CreateText(string name, Transform parent, string content, float fontSize, TextAnchor alignment, Color color)
    {
        var text = CreateElement(name, parent).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }

    /// <summary>A button: a rounded image with a centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Color color, float fontSize = 40f)
    {
        var image = CreateImage(name, parent, UiSprites.RoundedRect(20), color);
        var button = image.SceneObject.AddComponent<Button>();
        var text = CreateText("Label", image.Transform, label, fontSize, TextAnchor.MiddleCenter, Color.White);
        text.Rect.Stretch(8f, 4f, 8f, 4f);
        text.Effect = TextEffect.Shadow;
        return button;
    }

    /// <summary>A slider: a rounded track, a fill ("Fill Area/Fill") and a round handle ("Handle Area/Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, Color track, Color fill, Color handle)
    {
        var background = CreateImage(name, parent, UiSprites.RoundedRect(12), track);
        var slider = background.SceneObject.AddComponent<Slider>();
        // The slider writes the fill's anchors as fractions of this parent, so the area must span
        // the track: at a value of 0.25, left to right, the fill covers the left quarter.
        var fillArea = CreateElement("Fill Area", background.Transform);
        fillArea.Stretch();
        var fillImage = CreateImage("Fill", fillArea.Transform, UiSprites.RoundedRect(12), fill);
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.Rect;
        var handleArea = CreateElement("Handle Area", background.Transform);
        handleArea.Stretch();
        var handleImage = CreateImage("Handle", handleArea.Transform, UiSprites.Circle, handle);
        handleImage.PreserveAspect = true;
        // Along the slider both anchors meet at the value, so 56 is the handle's width; across it
        // they span the track, so 24 is added to the track's height. A 40 high track gives a 56 ×
        // 64 rectangle, in which PreserveAspect keeps the circle round. The slider's layout leaves
        // this size alone.
        handleImage.Rect.SizeDelta = new Vector2(56f, 24f);
        slider.HandleRect = handleImage.Rect;
        // Without this the state tint would fall back to the graphic on the slider's own object,
        // the track.
        slider.TargetGraphic = handleImage;
        return slider;
    }

    /// <summary>A toggle: a box ("Box") with a check mark ("Box/Check") and a label to its right ("Label").</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Color box, Color check, float fontSize = 36f)
    {
        var root = CreateElement(name, parent);
        // An invisible image over the whole root catches clicks on the label and the gap as well
        // as on the box.
        var hitArea = root.SceneObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var boxImage = CreateImage("Box", root.Transform, UiSprites.RoundedRect(10), box);
        // Anchors and pivot at the middle of the left edge keep the box there whatever size the
        // root takes.
        boxImage.Rect.AnchorMin = new Vector2(0f, 0.5f);
        boxImage.Rect.AnchorMax = new Vector2(0f, 0.5f);
        boxImage.Rect.Pivot = new Vector2(0f, 0.5f);
        boxImage.Rect.SizeDelta = new Vector2(56f, 56f);
        var mark = CreateImage("Check", boxImage.Transform, UiSprites.Icon(UiIcon.Check), check);
        mark.Rect.Stretch(6f, 6f, 6f, 6f);
        mark.RaycastTarget = false;
        // The root's own graphic is the clear hit area, so the tint is sent to the visible box
        // instead.
        toggle.TargetGraphic = boxImage;
        // The toggle enables or disables this graphic to match IsOn, so the mark's visibility
        // needs no setting here.
        toggle.Checkmark = mark;
        var text = CreateText("Label", root.Transform, label, fontSize, TextAnchor.MiddleLeft, Color.White);
        // The label starts 72 from the left: the 56 wide box plus a gap of 16.
        text.Rect.Stretch(72f, 0f, 0f, 0f);
        return toggle;
    }

    /// <summary>A vertical scroll area with a clear background that catches drags, and its content ("Content").</summary>
    public static ScrollArea CreateScrollArea(string name, Transform parent, Color background)
    {
        var image = CreateImage(name, parent, UiSprites.RoundedRect(20), background);
        var scroll = image.SceneObject.AddComponent<ScrollArea>();
        var content = CreateElement("Content", image.Transform);
        // Anchored along the top edge, as y grows downwards: the width follows the scroll area,
        // and the height, 100 at first, extends down from the top.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0f, 100f);
        scroll.Content = content;
        return scroll;
    }

    /// <summary>An on-screen joystick: a translucent disc with a knob ("Knob").</summary>
    public static OnScreenJoystick CreateJoystick(string name, Transform parent, float diameter)
    {
        var disc = CreateImage(name, parent, UiSprites.Circle, new Color(1f, 1f, 1f, 0.25f));
        disc.Rect.SizeDelta = new Vector2(diameter);
        var ring = CreateImage("Ring", disc.Transform, UiSprites.Ring, new Color(1f, 1f, 1f, 0.7f));
        ring.Rect.Stretch();
        ring.RaycastTarget = false;
        var knob = CreateImage("Knob", disc.Transform, UiSprites.Circle, new Color(1f, 1f, 1f, 0.85f));
        knob.Rect.SizeDelta = new Vector2(diameter * 0.42f);
        knob.RaycastTarget = false;
        var joystick = disc.SceneObject.AddComponent<OnScreenJoystick>();
        joystick.Knob = knob.Rect;
        // Knob size and range both scale with the diameter: 200 gives a knob 84 wide and a range
        // of 76.
        joystick.Range = diameter * 0.38f;
        return joystick;
    }

    /// <summary>An on-screen button: a disc with an icon ("Icon") that holds the named input button.</summary>
    public static OnScreenButton CreateOnScreenButton(string name, Transform parent, string buttonName, UiIcon icon, Color color, float diameter)
    {
        var disc = CreateImage(name, parent, UiSprites.Circle, color);
        disc.Rect.SizeDelta = new Vector2(diameter);
        var symbol = CreateImage("Icon", disc.Transform, UiSprites.Icon(icon), Color.White);
        // An inset of a fifth on each side leaves the icon 60% of the disc, so 60 units for a
        // diameter of 100.
        symbol.Rect.Stretch(diameter * 0.2f, diameter * 0.2f, diameter * 0.2f, diameter * 0.2f);
        symbol.RaycastTarget = false;
        var button = disc.SceneObject.AddComponent<OnScreenButton>();
        button.ButtonName = buttonName;
        return button;
    }
}
