using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A development overlay that draws an animal's ranges around it in the window: attack (red), calming down
/// (green) and the distance at which it turns on the dog (yellow), each as a diamond with its corners to the world's
/// left, front, right and back, and a circle through them.</summary>
/// <remarks><see cref="ToggleKey"/> shows and hides the ranges of every animal at once, in development builds only.</remarks>
public sealed class EditorNPC_ranges : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public NPCBehaviour? npc_behaviour;
    public NPCAutoBattleRange? battle_range;

    static long toggledFrame = -1;

    static EditorNPC_ranges() => StaticState.Register(() =>
    {
        Shown = false;
        toggledFrame = -1;
    });

    /// <summary>Whether the ranges are drawn.</summary>
    public static bool Shown { get; set; }

    protected override void Update()
    {
        if (!Application.IsDevelopmentBuild)
        {
            return;
        }
        // Every overlay sees the same key press; the first one of the frame flips the switch for all.
        if (Input.GetKeyDown(ToggleKey) && toggledFrame != Time.FrameCount)
        {
            toggledFrame = Time.FrameCount;
            Shown = !Shown;
        }
        if (!Shown)
        {
            return;
        }
        if (npc_behaviour is not null)
        {
            DrawAttack();
            DrawCalmDown();
        }
        if (battle_range is not null)
        {
            DrawBattleSerch();
        }
    }

    public void DrawAttack() => Draw(Require.Set(npc_behaviour, this, nameof(npc_behaviour)).attack_range, Color.Red);

    public void DrawCalmDown() => Draw(Require.Set(npc_behaviour, this, nameof(npc_behaviour)).calm_down_distance, Color.Green);

    public void DrawBattleSerch() => Draw(MathF.Sqrt(Require.Set(battle_range, this, nameof(battle_range)).agrro_range_sqr), Color.Yellow);

    void Draw(float r, Color color)
    {
        if (RenderWorld.Of(SceneObject.Engine) is not { } world)
        {
            return;
        }
        var lines = world.Lines;
        var centre = Transform.Position + Vector3.UnitY;
        var left = centre - (Vector3.UnitX * r);
        var front = centre + (Vector3.UnitZ * r);
        var right = centre + (Vector3.UnitX * r);
        var back = centre - (Vector3.UnitZ * r);
        lines.Line(left, front, color);
        lines.Line(front, right, color);
        lines.Line(right, back, color);
        lines.Line(back, left, color);
        lines.Circle(centre, r, color);
    }
}
