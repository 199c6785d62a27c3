using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A flip-book on the sprite of its object: shows its frames one after another at a set rate, once or round and
/// round.</summary>
/// <remarks>Set up in the creation hook, so another behaviour may stop it or send it to a frame in its own start hook.</remarks>
public sealed class SpriteAnimation : Behaviour
{
    /// <summary>The pictures, in order.</summary>
    public Texture?[] frames = [];
    /// <summary>Frames per second.</summary>
    public float fps = 10f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>The frame to start from (0 is the first).</summary>
    public int startFrame;

    SpriteRenderer? sprite;
    float clock;

    /// <summary>The frame shown now, 0 for the first.</summary>
    public int Frame { get; private set; }

    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': {nameof(SpriteAnimation)} needs a {nameof(SpriteRenderer)} on its object");
        Show(startFrame);
        IsPlaying = playOnAwake && frames.Length > 1;
    }

    public void Play()
    {
        clock = 0f;
        IsPlaying = frames.Length > 1;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Shows a frame (clamped to the frames there are) and stops there.</summary>
    public void GoToAndStop(int frame)
    {
        Show(frame);
        IsPlaying = false;
    }

    /// <summary>Shows a frame (clamped to the frames there are) and plays on from it.</summary>
    public void GoToAndPlay(int frame)
    {
        Show(frame);
        Play();
    }

    protected override void Update()
    {
        if (!IsPlaying || !(fps > 0f))
        {
            return;
        }
        clock += Time.DeltaTime;
        float period = 1f / fps;
        while (clock >= period && IsPlaying)
        {
            clock -= period;
            if (Frame + 1 < frames.Length)
            {
                Show(Frame + 1);
            }
            else if (loop)
            {
                Show(0);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    void Show(int frame)
    {
        if (frames.Length == 0)
        {
            Frame = 0;
            return;
        }
        Frame = Math.Clamp(frame, 0, frames.Length - 1);
        if (sprite is not null)
        {
            sprite.Texture = frames[Frame];
        }
    }
}
