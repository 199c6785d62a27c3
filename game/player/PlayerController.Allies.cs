using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    public const string AllyPopupRoutine = "cr_AllyPopupInfoTimer";
    public const string AllyLevelMessage = "You must be at lest level {0} to get a new ally";
    public const string BreedLevelMessage = "You must be at lest level {0} to breed";
    /// <summary>Shown for breeding once the player level has passed the last baby threshold: no level can allow more.</summary>
    public const string NoMoreBabiesMessage = "You have all the babies you can have";
    /// <summary>Shown for recruiting once every companion threshold is passed.</summary>
    public const string NoMoreAlliesMessage = "You have all the allies you can have";
    public const string BabyName = "Child";

    /// <summary>A baby is born this far along the world's x axis from the dog.</summary>
    public static readonly Vector3 BabyOffset = new(5f, 0f, 0f);
    public const float BabyScale = 0.9f;

    /// <summary>The picture of the ally button; the button shows while its object is active.</summary>
    public Image? btn_ally_image;
    /// <summary>The ally button's picture for recruiting.</summary>
    public Sprite? ally_spr;
    /// <summary>The ally button's picture for breeding.</summary>
    public Sprite? baby_spr;
    /// <summary>Seconds between two level-requirement messages.</summary>
    public float ally_info_popup_delay = 15f;
    public bool ally_info_popup_enable = true;
    /// <summary>Played when an animal becomes a companion.</summary>
    public string tame_snd = "";
    /// <summary>Played when a baby is born.</summary>
    public string birth_snd = "";

    // The level messages, made once per text and level: the dog meets animals all through play.
    static readonly Dictionary<(string Text, int Level), string> LevelMessages = [];

    AllyPopupTimer? allyPopupTimer;

    /// <summary>Whether the ally button is offered now.</summary>
    public bool AllyOffered => btn_ally_image is { SceneObject.ActiveSelf: true };

    /// <summary>An animal that can be recruited, or a companion, came within reach: the ally button is offered with
    /// the recruit or the breed picture when the player level allows it, else the level it needs is shown.</summary>
    /// <remarks>A companion that has had its baby, and a baby, are offered nothing. At most one level message is
    /// shown every <see cref="ally_info_popup_delay"/> seconds.</remarks>
    public void AllyFound(Ally ally)
    {
        var info = StaticData.ally_info;
        if (ally.ally)
        {
            if (ally.child_flag)
            {
                return;
            }
            if (info.ChildAllowed)
            {
                OfferAlly(baby_spr, nameof(baby_spr));
            }
            else
            {
                LevelMessage(info.NextChildLevel is int level ? Format(BreedLevelMessage, level) : NoMoreBabiesMessage);
            }
            return;
        }
        if (info.AllyAllowed)
        {
            OfferAlly(ally_spr, nameof(ally_spr));
        }
        else
        {
            LevelMessage(info.NextAllyLevel is int level ? Format(AllyLevelMessage, level) : NoMoreAlliesMessage);
        }
    }

    /// <summary>The ally button: breeds with the first companion in reach that can breed, or recruits the first animal in
    /// reach, whichever came first.</summary>
    /// <remarks>With none in reach that the button is for (the button pressed after the last one left unreported) it
    /// only hides the button.</remarks>
    public void AddAlly()
    {
        if (FirstOfferedAlly() is Ally a)
        {
            var info = StaticData.ally_info;
            if (a.ally)
            {
                var baby = MakeBaby(a);
                // The parent is written before the count, whose save takes both to the store at once.
                MainConroller.Instance.ally_controller?.BabyBorn(a, baby);
                info.ChildCount++;
                PlayNamed(birth_snd);
            }
            else
            {
                // Taming writes the list of companions and saves it: the count goes into that same save, or a run
                // stopped between the two saves would keep a companion it never counted.
                Prefs.SetInt(PrefKeys.AllyCount, info.AllyCount + 1);
                a.AddToHerd();
                info.AllyCount++;
                PlayNamed(tame_snd);
            }
        }
        ShowAllyButton(false);
    }

    // The first entry in reach the button can be offered for. A baby, a companion that has bred or one the counts no
    // longer allow may have come into reach before it: acting on that one would breed a baby (which has no template of
    // its own) or go past the counts.
    Ally? FirstOfferedAlly()
    {
        var info = StaticData.ally_info;
        foreach (var i in inReach)
        {
            if (i is Ally { interractale_type: InterractableType.Ally } a && Usable(i, InterractableType.Ally)
                && (a.ally ? !a.child_flag && info.ChildAllowed : info.AllyAllowed))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>A baby of <paramref name="ally"/>: cloned from its baby template beside the dog, a companion from birth
    /// that can never breed; the parent cannot breed again either.</summary>
    public Ally MakeBaby(Ally ally)
    {
        ally.child_flag = true;
        var template = ally.baby_template
            ?? throw new InvalidOperationException($"object '{ally.SceneObject.Path}': Ally: field 'baby_template' is not set");
        var child = SceneObject.Instantiate(template);
        child.Transform.Position = Transform.Position + BabyOffset;
        child.Transform.SetParent(ally.Transform.Parent, keepWorldPose: true);
        child.Transform.LocalScale *= BabyScale;
        child.Name = BabyName;
        child.SetActive(true);
        var baby = child.GetComponent<Ally>()
            ?? throw new InvalidOperationException($"object '{template.Path}': the baby template has no Ally");
        baby.AddToHerd();
        baby.child_flag = true;
        return baby;
    }

    /// <summary>Makes the level messages of every threshold and their timer before play, so that the first meeting in
    /// play makes nothing new; the companion list calls it at its set-up.</summary>
    internal void PrepareAllyMessages()
    {
        allyPopupTimer ??= new AllyPopupTimer(this);
        var info = StaticData.ally_info;
        foreach (int level in info.levels_to_ally)
        {
            Format(AllyLevelMessage, level);
        }
        foreach (int level in info.levels_to_child)
        {
            Format(BreedLevelMessage, level);
        }
    }

    void LevelMessage(string text)
    {
        if (!ally_info_popup_enable)
        {
            return;
        }
        var main = MainConroller.Instance;
        Require.Set(main.popup, main, nameof(MainConroller.popup)).Show(text);
        allyPopupTimer ??= new AllyPopupTimer(this);
        StartRoutine(AllyPopupRoutine, allyPopupTimer.Begin());
    }

    void OfferAlly(Sprite? picture, string field)
    {
        var image = Require.Set(btn_ally_image, this, nameof(btn_ally_image));
        image.Sprite = picture ?? throw new InvalidOperationException($"object '{SceneObject.Path}': PlayerController: field '{field}' is not set");
        ShowAllyButton(true);
    }

    void ShowAllyButton(bool shown)
    {
        // A scene without companions has no ally button to hide.
        if (btn_ally_image is { } image && image.SceneObject.ActiveSelf != shown)
        {
            image.SceneObject.SetActive(shown);
        }
    }

    // The ally key acts as the button does, and only while the button is offered.
    void ReadAlly()
    {
        if (AllyOffered && Input.GetButtonDown(InputBindings.Ally))
        {
            AddAlly();
        }
    }

    static string Format(string text, int level)
    {
        lock (LevelMessages)
        {
            if (!LevelMessages.TryGetValue((text, level), out var message))
            {
                message = string.Format(CultureInfo.InvariantCulture, text, level);
                LevelMessages[(text, level)] = message;
            }
            return message;
        }
    }

    static void PlayNamed(string name)
    {
        if (name.Length > 0)
        {
            Sounder.Instance.Play(name, 1f);
        }
    }
}
