using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The level menu: builds the grid of level buttons in blocks laid side by side, marks the finished and the
/// highest open level, and starts the chosen level.</summary>
public sealed class MenuController : Behaviour
{
    public Sprite? lvl_opened;

    public Sprite? lvl_completed;

    /// <summary>The strip that holds the blocks; its grid lays them side by side.</summary>
    public RectTransform? Levels;

    public LvlButton? TemplateBtn;

    public GridLayout? TemplateBlock;

    public List<LvlButton> lvl_buttons = [];

    /// <summary>Development setting: every level counts as finished.</summary>
    public bool openAllLevels;

    float blockSpacing;

    GridLayout? blockGrid;

    public int CountLevels = 40;

    public int CountInGroup = 15;

    protected override void Awake()
    {
        StaticData.Init();
        lvl_buttons = [];
        var levels = Require.Set(Levels, this, nameof(Levels));
        var template = Require.Set(TemplateBtn, this, nameof(TemplateBtn));
        var blockTemplate = Require.Set(TemplateBlock, this, nameof(TemplateBlock));
        if (CountInGroup < 1)
        {
            throw new InvalidOperationException($"object '{SceneObject.Path}': MenuController: CountInGroup is {CountInGroup}; it must be at least 1");
        }
        int blocks = 1;
        MakeBlock(levels, blockTemplate, blocks);

        var strip = Require.Set(levels.GetComponent<GridLayout>(), this, "Levels grid layout");
        blockSpacing = strip.Spacing.X;
        strip.PaddingLeft = (int)(blockSpacing / 2f);
        strip.PaddingRight = (int)(blockSpacing / 2f);
        float width = (blockSpacing + (blockTemplate.CellSize.X * blockTemplate.ColumnCount)) * ((CountLevels / CountInGroup) + 1);
        levels.SetWidth(width);
        levels.AnchoredPosition = new Vector2(width / 2f, levels.AnchoredPosition.Y);

        for (int level = 1; level <= CountLevels; level++)
        {
            var button = SceneObject.Instantiate(template.SceneObject, blockGrid!.Transform);
            button.Transform.LocalScale = Vector3.One;
            var lvlButton = button.GetComponent<LvlButton>()!;
            lvlButton.Set(level);
            if (level % CountInGroup == 0)
            {
                blocks++;
                MakeBlock(levels, blockTemplate, blocks);
            }
            lvl_buttons.Add(lvlButton);
        }
        OpenLevels();
    }

    /// <summary>Makes the finished levels and the highest open one clickable, with their pictures.</summary>
    /// <remarks>A highest open level beyond the last button opens every button as finished and marks none as
    /// open (the menu scene has a button for each of the fifty levels, so only a smaller grid meets it). The last
    /// level, once won, shows finished but keeps the focus.</remarks>
    public void OpenLevels()
    {
        int highest = StaticData.HigestLevel;
        // The highest open level stops at the last one: once that is won too, every level is finished.
        bool allWon = StaticData.LastLevelWon && highest == StaticData.MaxHigestLevel;
        int finished = Math.Min(openAllLevels ? CountLevels : allWon ? highest : highest - 1, lvl_buttons.Count);
        for (int i = 0; i < finished; i++)
        {
            lvl_buttons[i].Open(lvl_completed);
        }
        if (highest >= 1 && highest <= lvl_buttons.Count)
        {
            lvl_buttons[highest - 1].Open(allWon ? lvl_completed : lvl_opened);
            // The level to play next takes the focus, which also scrolls the strip to it.
            UiFocus.Later(this, lvl_buttons[highest - 1].btn);
        }
    }

    /// <summary>Plays the given mission level (0 is free play) behind the loading panel.</summary>
    public void LoadLevel(int lvl)
    {
        StaticData.MissionLevel = lvl;
        Loading.LoadLevel(Launch.GameScene);
    }

    /// <summary>Authoring command: deletes every saved key.</summary>
    public void ClearData()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    public void Quit() => Application.Quit();

    void MakeBlock(RectTransform levels, GridLayout template, int number)
    {
        var block = SceneObject.Instantiate(template.SceneObject, levels.Transform);
        block.Transform.LocalScale = Vector3.One;
        block.Name = "Block_" + number.ToString(CultureInfo.InvariantCulture);
        blockGrid = block.GetComponent<GridLayout>();
    }
}
