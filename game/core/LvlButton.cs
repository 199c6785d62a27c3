using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One button of the level menu: shows its level number and starts that level when pressed.</summary>
public sealed class LvlButton : Behaviour
{
    public Text? lvlText;

    public int lvl = 1;

    public Button? btn;

    /// <summary>The padlock shown while the level is locked; opening the level hides it.</summary>
    public Image? lockBadge;

    /// <summary>Makes this the button of the given level: its name, its caption and its click.</summary>
    /// <remarks>Every clone of the template needs its own level, so the level's click is added here; the template's
    /// scene bindings (the click sound) come with the clone.</remarks>
    public void Set(int level)
    {
        lvl = level;
        btn = Require.Set(GetComponent<Button>(), this, "btn");
        lvlText = GetComponentInChildren<Text>(includeInactive: true);
        string number = level.ToString(CultureInfo.InvariantCulture);
        SceneObject.Name = number;
        lvlText?.SetContent(number);
        btn.Clicked -= Pressed;
        btn.Clicked += Pressed;
    }

    /// <summary>Shows the picture of a finished or the open level; the image is the button's target graphic.</summary>
    public void Open(Sprite? picture)
    {
        var button = Require.Set(btn, this, nameof(btn));
        button.Interactable = true;
        lockBadge?.SceneObject.SetActive(false);
        var image = button.TargetGraphic as Image ?? GetComponent<Image>();
        if (image is not null && picture is not null)
        {
            image.Sprite = picture;
        }
    }

    protected override void OnDestroy()
    {
        if (btn is not null)
        {
            btn.Clicked -= Pressed;
        }
    }

    void Pressed()
    {
        StaticData.MissionLevel = lvl;
        Loading.LoadLevel(Launch.GameScene);
    }
}
