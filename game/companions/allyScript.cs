using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An old herd script: an animal tagged "ally" that pushes itself away from the others it bumps into, and
/// as an ally remembers the animal whose trigger it stands in (nothing reads it).</summary>
public sealed class allyScript : Behaviour
{
    public const string AllyTag = "ally";
    public const string AnimalTag = "Animal";

    public bool isAlly;
    public bool needFight;
    public int lvlNeed;
    public float turnSpeed;
    public bool changeRot;
    public bool changeStand;
    public bool changeWalkRot;
    public Animator? anim;
    public int damage;
    public Texture? horseTexture;
    public Material? mat;
    public string[] stayAnims = [];
    public bool iAmYourChild;
    public SceneObject? plane;

    SceneObject? enemy;
    Rigidbody? body;

    /// <summary>The animal it would fight, if any.</summary>
    public SceneObject? Enemy => enemy;

    protected override void Start()
    {
        changeStand = GameRandom.Range(0, 2) == 1;
        body = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(AllyTag) && body is not null)
        {
            body.AddForce(-collision.Impulse);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isAlly && enemy is null && other.SceneObject.CompareTag(AnimalTag))
        {
            enemy = other.SceneObject;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isAlly && other.SceneObject.CompareTag(AnimalTag))
        {
            enemy = null;
        }
    }
}
