using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Plays a recruiting player through the dog's own controls and writes down what it pressed as an input
/// script: it runs to the nearest dog that is not yet a companion and presses the ally button as soon as it is
/// offered, then heads north out of the farm until a coyote is about, hunts it and bites it whenever it is close
/// ahead, until the coyote is dead. Asked to breed, it presses the button again when it is offered for the
/// companion, which follows the dog in and out of its reach.</summary>
internal sealed class CompanionPilot(bool breed = false) : EngineSystem
{
    public const string Coyote = "Wolf";

    const float BiteRange = 2.4f;
    const float BiteAngle = 45f;
    const float TurnAngle = 12f;
    const float RunAngle = 70f;
    const int BitePause = 120;

    static readonly Vector3 Wilds = new(0f, 0f, 300f);

    readonly ScriptRecorder recorder = new();
    readonly HashSet<int> bites = [];
    int frame;
    int lastBite = -BitePause;
    PlayerController? dog;

    /// <summary>The companion it recruited, once it has.</summary>
    public Ally? Recruited { get; private set; }

    /// <summary>Whether it pressed the button for a baby of its companion.</summary>
    public bool Bred { get; private set; }

    /// <summary>The coyote it hunts, once it has found one.</summary>
    public NPCBehaviour? Quarry { get; private set; }

    /// <summary>Whether the dog bit on that frame.</summary>
    public bool BitOn(int frameNumber) => bites.Contains(frameNumber);

    /// <summary>The input script of the frames played so far.</summary>
    public string Script() => recorder.Script(frame);

    public override void BeginFrame()
    {
        frame = (int)Engine.Clock.FrameCount;
        float v = 0f;
        float h = 0f;
        bool bite = false;
        bool recruit = false;
        dog = dog is { IsDestroyed: false } ? dog : Engine.FindComponent<PlayerController>();
        if (dog is not null && MainConroller.Instance?.ally_controller is { } companions && (!(Quarry?.Dead ?? false) || (breed && !Bred)))
        {
            if (Recruited is null)
            {
                recruit = dog.AllyOffered && frame % 2 == 0;
                if (Nearest(companions.allies.Where(a => !a.ally && a.SceneObject.Name != "Horse"), dog) is { } stray)
                {
                    (v, h) = Steer(dog, stray.Transform.Position, 1f);
                    if (recruit && dog.InReach.Contains(stray))
                    {
                        Recruited = stray;
                    }
                }
            }
            else
            {
                if (breed && !Bred && dog.AllyOffered && frame % 2 == 0 && dog.InReach.Contains(Recruited))
                {
                    recruit = true;
                    Bred = true;
                }
                Quarry = Quarry is { Dead: false } ? Quarry : Nearest(BotController.Instance.GetSpawnedObjects().Where(n => n.npc_type == NPCType.Wolf && !n.Dead), dog);
                if (Quarry is null)
                {
                    // Coyotes keep to the grass and woods beyond the farm's fields: out there the spawner meets them.
                    (v, h) = Steer(dog, Wilds, 1f);
                }
                else
                {
                    (v, h) = Steer(dog, Quarry.Transform.Position, 1.2f);
                    var to = Quarry.Transform.Position - dog.position;
                    // A bite every two seconds leaves the companion time to join in.
                    bite = to.Length() < BiteRange && MathF.Abs(Angle(dog, to)) < BiteAngle && frame - lastBite > BitePause;
                }
            }
        }
        recorder.Stick(Engine.Input, frame, v, h);
        recorder.Press(Engine.Input, frame, InputBindings.Ally, recruit);
        recorder.Press(Engine.Input, frame, InputBindings.Attack, bite);
        if (bite)
        {
            bites.Add(frame);
            lastBite = frame;
        }
    }

    static (float V, float H) Steer(PlayerController dog, Vector3 goal, float near)
    {
        var to = (goal - dog.position) with { Y = 0f };
        float angle = Angle(dog, to);
        float h = MathF.Abs(angle) > TurnAngle ? (angle > 0f ? -1f : 1f) : 0f;
        float distance = to.Length();
        float v = MathF.Abs(angle) < RunAngle && distance > near ? (distance > 4f ? 1f : 0.6f) : 0f;
        return (v, h);
    }

    // Positive: the point lies to the dog's left, seen from above.
    static float Angle(PlayerController dog, Vector3 to)
    {
        var forward = dog.Transform.Forward;
        return MathF.Atan2((forward.X * to.Z) - (forward.Z * to.X), (forward.X * to.X) + (forward.Z * to.Z)) * MathX.Rad2Deg;
    }

    static T? Nearest<T>(IEnumerable<T> candidates, PlayerController dog) where T : Behaviour =>
        candidates.Where(c => c.SceneObject.ActiveInHierarchy).MinBy(c => Vector3.Distance(c.Transform.Position, dog.position));
}
