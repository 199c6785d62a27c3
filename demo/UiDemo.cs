/*
 * Builds a sample screen under one canvas: each region has its own method that adds to the canvas
 * root, and none of them reads another's elements. Positions are given as an anchor, an offset and
 * a size, with y growing downwards, so elements anchored at the bottom or right use negative
 * offsets. Bars, gold and cool-down show fixed numbers; the volume slider has the only handler
 * attached here. BuildSettings hands back its Play button, which Build passes to UiDemoDriver to
 * receive the focus.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>A sample screen of every UI piece: stat bars, gold and mission texts, a radar, a settings panel with a
/// slider, a toggle and buttons (one disabled), a 50-button level grid in a scroll area, the joystick and the
/// action buttons with a cool-down. Laid out on a 1920 × 1080 reference so it fits any window from 800 × 600 up.</summary>
internal static class UiDemo
{
    static readonly Color Panel = new(0.09f, 0.13f, 0.16f, 0.88f);
    static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// The three bar colours are used again below: Health on the attack button, Hunger on the dash
    /// button, Water on the jump button and the volume slider, so a change here recolours those
    /// too.
    /// </summary>
    static readonly Color Health = new(0.9f, 0.22f, 0.25f);
    static readonly Color Hunger = new(0.96f, 0.62f, 0.2f);
    static readonly Color Water = new(0.24f, 0.6f, 0.95f);
    static readonly Color Go = new(0.22f, 0.68f, 0.36f);
    static readonly Color Gold = new(1f, 0.82f, 0.2f);
    static readonly Color Locked = new(0.42f, 0.45f, 0.5f);

    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", scene);
        var root = canvas.Transform;
        var backdrop = UiBuilder.CreateImage("Backdrop", root, null, new Color(0.23f, 0.42f, 0.34f));
        backdrop.Rect.Stretch();
        // The backdrop covers the whole canvas, so it is left out of pointer hits to avoid
        // catching them.
        backdrop.RaycastTarget = false;

        BuildStats(root);
        var play = BuildSettings(root);
        BuildLevels(root);
        BuildCorner(root);
        BuildControls(root);

        var message = UiBuilder.CreateText("Message", root, "Level UP!", 72f, TextAnchor.MiddleCenter, Gold);
        // Anchor y = 1 is the bottom edge, so the offset of -170 lifts the message up from it.
        message.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(560f, 100f));
        message.Effect = TextEffect.Outline;
        message.EffectDistance = new Vector2(3f, 3f);

        var driver = canvas.SceneObject.AddComponent<UiDemoDriver>();
        driver.Focus = play;
    }

    static void BuildStats(Transform root)
    {
        var panel = UiBuilder.CreateImage("Stats", root, UiSprites.RoundedRect(24), Panel);
        panel.Rect.Place(Vector2.Zero, new Vector2(30f, 30f), new Vector2(560f, 220f));
        StatBar(panel.Transform, "Health", UiIcon.Heart, Health, 0, 80, 100);
        StatBar(panel.Transform, "Hunger", UiIcon.Bone, Hunger, 1, 45, 100);
        StatBar(panel.Transform, "Water", UiIcon.Drop, Water, 2, 15, 100);
    }

    static void StatBar(Transform parent, string name, UiIcon icon, Color colour, int row, int value, int max)
    {
        // Rows are 66 apart: y = 20, 86 and 152, so the third 56-unit icon ends at 208, inside the
        // 220-unit panel. A fourth row would need a taller panel.
        float y = 20f + (row * 66f);
        var symbol = UiBuilder.CreateImage(name + "Icon", parent, UiSprites.Icon(icon), colour);
        symbol.Rect.Place(Vector2.Zero, new Vector2(20f, y), new Vector2(56f, 56f));
        var back = UiBuilder.CreateImage(name + "Bar", parent, UiSprites.RoundedRect(20), Track);
        back.Rect.Place(Vector2.Zero, new Vector2(90f, y + 6f), new Vector2(450f, 44f));
        var fill = UiBuilder.CreateImage("Fill", back.Transform, UiSprites.RoundedRect(16), colour);
        fill.Rect.Stretch(4f, 4f, 4f, 4f);
        fill.Type = ImageType.Filled;
        // The cast comes before the division, since 80 / 100 in integers is 0; as it stands the
        // bar gets 0.8. The method expects a max above zero.
        fill.FillAmount = value / (float)max;
        var label = UiBuilder.CreateText("Value", back.Transform, "", 30f, TextAnchor.MiddleCenter, Color.White);
        label.Rect.Stretch();
        label.Effect = TextEffect.Shadow;
        label.SetFraction("", value, max);
    }

    static Button BuildSettings(Transform root)
    {
        var panel = UiBuilder.CreateImage("Settings", root, UiSprites.RoundedRect(24), Panel);
        panel.Rect.Place(Vector2.Zero, new Vector2(30f, 280f), new Vector2(560f, 420f));
        var title = UiBuilder.CreateText("Title", panel.Transform, "Settings", 48f, TextAnchor.MiddleLeft, Color.White);
        title.Rect.Place(Vector2.Zero, new Vector2(30f, 16f), new Vector2(500f, 64f));

        var caption = UiBuilder.CreateText("VolumeLabel", panel.Transform, "Volume", 34f, TextAnchor.MiddleLeft, Color.White);
        caption.Rect.Place(Vector2.Zero, new Vector2(30f, 100f), new Vector2(150f, 48f));
        var slider = UiBuilder.CreateSlider("Volume", panel.Transform, Track, Water, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(190f, 110f), new Vector2(260f, 28f));
        slider.Value = 0.7f;
        // The handler is attached only after Value is set, so this starting text is written by
        // hand and has to agree with 0.7.
        var amount = UiBuilder.CreateText("VolumeValue", panel.Transform, "70", 34f, TextAnchor.MiddleRight, Color.White);
        amount.Rect.Place(Vector2.Zero, new Vector2(460f, 100f), new Vector2(70f, 48f));
        // Rounding first matters because the cast cuts off the fraction: 0.706 shows 71, not 70.
        slider.ValueChanged += v => amount.SetNumber((long)MathF.Round(v * 100f));

        var music = UiBuilder.CreateToggle("Music", panel.Transform, "Music", Track, Go);
        music.Rect.Place(Vector2.Zero, new Vector2(30f, 180f), new Vector2(300f, 60f));
        music.IsOn = true;

        var play = UiBuilder.CreateButton("Play", panel.Transform, "Play", Go);
        play.Rect.Place(Vector2.Zero, new Vector2(30f, 270f), new Vector2(240f, 110f));
        var upgrade = UiBuilder.CreateButton("Upgrade", panel.Transform, "Upgrade", Gold);
        upgrade.Rect.Place(Vector2.Zero, new Vector2(290f, 270f), new Vector2(240f, 110f));
        upgrade.Interactable = false;
        return play;
    }

    static void BuildLevels(Transform root)
    {
        var panel = UiBuilder.CreateImage("Levels", root, UiSprites.RoundedRect(24), Panel);
        panel.Rect.Place(Vector2.Zero, new Vector2(630f, 30f), new Vector2(600f, 670f));
        var title = UiBuilder.CreateText("Title", panel.Transform, "Levels", 48f, TextAnchor.MiddleLeft, Color.White);
        title.Rect.Place(Vector2.Zero, new Vector2(30f, 16f), new Vector2(540f, 64f));

        var scroll = UiBuilder.CreateScrollArea("Scroll", panel.Transform, Track);
        scroll.Rect.Stretch(16f, 96f, 16f, 16f);
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(92f, 92f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.PaddingTop = 16;
        grid.PaddingBottom = 16;
        // Five cells of 92 and four gaps of 12 make 508 units, within the 568 left between the
        // side insets. Fifty buttons fill ten rows, 1060 units with padding against a view of 558,
        // so the list has to scroll.
        grid.ColumnCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.FitContent = true;
        // Anchors along the top edge with a top pivot make the content as wide as the view and let
        // it grow downwards.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        for (int level = 1; level <= 50; level++)
        {
            LevelButton(content.Transform, level, highestOpen: 7);
        }
    }

    static void LevelButton(Transform parent, int level, int highestOpen)
    {
        // With highestOpen at 7, levels 1 to 6 are green with a star, 7 is gold without a badge,
        // and 8 to 50 are grey, padlocked and disabled.
        var colour = level < highestOpen ? Go : level == highestOpen ? Gold : Locked;
        // The object's name uses the invariant culture so it reads the same in every locale; the
        // visible number is written to the caption below.
        var button = UiBuilder.CreateButton(level.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, "", colour, 40f);
        var caption = button.GetComponentInChildren<Text>(includeInactive: true)!;
        caption.SetNumber(level);
        button.Interactable = level <= highestOpen;
        if (level > highestOpen)
        {
            var padlock = UiBuilder.CreateImage("Lock", button.Transform, UiSprites.Icon(UiIcon.Lock), new Color(1f, 1f, 1f, 0.8f));
            padlock.Rect.Place(new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(30f, 30f));
            padlock.RaycastTarget = false;
        }
        else if (level < highestOpen)
        {
            var star = UiBuilder.CreateImage("Star", button.Transform, UiSprites.Icon(UiIcon.Star), Gold);
            star.Rect.Place(new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(30f, 30f));
            // The badge lies on top of the button, so it must not take the presses meant for it.
            star.RaycastTarget = false;
        }
    }

    static void BuildCorner(Transform root)
    {
        var coin = UiBuilder.CreateImage("Coin", root, UiSprites.Icon(UiIcon.Coin), Gold);
        // Ends 300 from the right edge, ten units short of the gold text, whose 260-unit box
        // begins at 290; both are centred on y = 64.
        coin.Rect.Place(new Vector2(1f, 0f), new Vector2(-300f, 34f), new Vector2(60f, 60f));
        var gold = UiBuilder.CreateText("Gold", root, "", 44f, TextAnchor.MiddleLeft, Gold);
        gold.Rect.Place(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(260f, 68f));
        gold.Effect = TextEffect.Outline;
        gold.SetNumber(1250);

        var radar = UiBuilder.CreateImage("Radar", root, UiSprites.Circle, new Color(0.05f, 0.2f, 0.12f, 0.8f));
        radar.Rect.Place(new Vector2(1f, 0f), new Vector2(-90f, 120f), new Vector2(240f, 240f));
        // Turn about the disc's centre, not its corner.
        radar.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot changes what the offset measures, so it is restated for the centre:
        // half of 240 further in gives -90 - 120 = -210 and 120 + 120 = 240, the same place as
        // before.
        radar.Rect.AnchoredPosition = new Vector2(-210f, 240f);
        radar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var ring = UiBuilder.CreateImage("Ring", radar.Transform, UiSprites.Ring, new Color(0.6f, 1f, 0.7f, 0.8f));
        ring.Rect.Stretch();
        // Offsets are in the radar's own space, so the dots turn with it by the 30 degrees.
        RadarDot(radar.Transform, new Vector2(50f, -40f), new Color(0f, 1f, 0f));
        RadarDot(radar.Transform, new Vector2(-60f, 20f), new Color(1f, 0f, 0f));
        RadarDot(radar.Transform, new Vector2(20f, 70f), new Color(1f, 0.9215686f, 0.0156863f));
        var me = UiBuilder.CreateImage("Player", radar.Transform, UiSprites.Icon(UiIcon.ArrowUp), Color.White);
        me.Rect.SizeDelta = new Vector2(40f, 40f);

        var mission = UiBuilder.CreateImage("Mission", root, UiSprites.RoundedRect(24), Panel);
        mission.Rect.Place(new Vector2(1f, 0f), new Vector2(-30f, 390f), new Vector2(360f, 150f));
        var task = UiBuilder.CreateText("Task", mission.Transform, "Bite three wolves near the barn", 32f, TextAnchor.UpperLeft, Color.White);
        // The insets are left, top, right and bottom; the 56 at the bottom leaves room for the
        // progress line.
        task.Rect.Stretch(20f, 14f, 20f, 56f);
        var progress = UiBuilder.CreateText("Progress", mission.Transform, "", 30f, TextAnchor.LowerLeft, Gold);
        progress.Rect.Stretch(20f, 90f, 20f, 14f);
        progress.SetFraction("Completed: ", 1, 3);
    }

    static void RadarDot(Transform radar, Vector2 at, Color colour)
    {
        var dot = UiBuilder.CreateImage("Dot", radar, UiSprites.Circle, colour);
        dot.Rect.SizeDelta = new Vector2(22f, 22f);
        dot.Rect.AnchoredPosition = at;
        dot.RaycastTarget = false;
    }

    static void BuildControls(Transform root)
    {
        var stick = UiBuilder.CreateJoystick("Joystick", root, 300f);
        stick.Rect.Place(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(300f, 300f));

        var attack = UiBuilder.CreateButton("Attack", root, "", Health);
        attack.SceneObject.GetComponent<Image>()!.Sprite = UiSprites.Circle;
        attack.SceneObject.GetComponent<Image>()!.Type = ImageType.Simple;
        attack.Rect.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(220f, 220f));
        var fang = UiBuilder.CreateImage("Icon", attack.Transform, UiSprites.Icon(UiIcon.Fang), Color.White);
        fang.Rect.Stretch(50f, 50f, 50f, 50f);
        fang.RaycastTarget = false;
        var cooldown = UiBuilder.CreateImage("Cooldown", attack.Transform, UiSprites.Circle, new Color(0f, 0f, 0f, 0.55f));
        cooldown.Rect.Stretch();
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillAmount = 0.35f;
        // The overlay covers the whole button, so a hit on it would keep presses from the button.
        cooldown.RaycastTarget = false;

        var jump = UiBuilder.CreateOnScreenButton("Jump", root, "Jump", UiIcon.ArrowUp, Water, 150f);
        // The attack button takes up 60 to 280 units from both edges, so jump sits 30 to its left
        // and dash 20 above it.
        jump.Rect.Place(new Vector2(1f, 1f), new Vector2(-310f, -60f), new Vector2(150f, 150f));
        var dash = UiBuilder.CreateOnScreenButton("Dash", root, "Dash", UiIcon.Paw, Hunger, 150f);
        dash.Rect.Place(new Vector2(1f, 1f), new Vector2(-80f, -300f), new Vector2(150f, 150f));
    }
}
